using Microsoft.Extensions.Logging;

namespace Rotola.Engine;

/// <summary>
/// Runs scenes frame by frame and owns the services a device has: time, input, settings,
/// resources, audio, web, application and random numbers. Several hosts can live in one
/// process (three multiplayer devices in one test), since nothing here is static.
/// </summary>
public class GameHost : IDisposable
{
    private readonly List<Exception> _errors = [];
    private string? _requestedScene;

    public GameHost(HostOptions options)
    {
        Options = options;
        Log = new EngineLog(options.Logging?.CreateLogger("Rotola"));
        Time = new GameTime();
        Input = new InputState();
        Random = new SharedRandom(options.RandomSeed);
        App = new AppPlatform(options.Device ?? DeviceInfo.Detect(options.ProductName), Log);
        Prefs = SettingsStore.Open(options.DataDirectory ?? DataDirectories.Default(options.ProductName), Log);
        if (Prefs.ReadProblem is { } problem) Notices.Post(problem);
        Components = new ComponentRegistry(options.ComponentAssemblies);
        Lookups = options.RecordLookups ? new LookupJournal() : null;
        Resources = new ResourceStore(options.ContentRoot, Components, Log) { Lookups = Lookups };
        Audio = new AudioMixer();
        Web = new WebClient(Log, options.LocalAddress);
        ThrowBehaviourErrors = options.ThrowBehaviourErrors;
    }

    public HostOptions Options { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    /// <summary>Fills <see cref="Input"/> at the start of each frame: the devices, or a script.</summary>
    public IInputSource? InputSource { get; set; }

    public SettingsStore Prefs { get; }

    /// <summary>Messages for the player about the program, drawn over any scene.</summary>
    public PlayerNotices Notices => Options.Notices;

    public ResourceStore Resources { get; }

    public ComponentRegistry Components { get; }

    public AudioMixer Audio { get; }

    public WebClient Web { get; }

    public AppPlatform App { get; }

    public SharedRandom Random { get; }

    public EngineLog Log { get; }

    /// <summary>What the game looked up and found, when the options ask for it; otherwise null.</summary>
    public LookupJournal? Lookups { get; }

    /// <summary>The scene being played; null before the first load.</summary>
    public Scene? Scene { get; private set; }

    public bool ThrowBehaviourErrors { get; set; }

    /// <summary>Failures of behaviours reported during frames (when they are not thrown).</summary>
    public IReadOnlyList<Exception> BehaviourErrors => _errors;

    /// <summary>Scenes built by code rather than read from a file (tests, the demonstration).</summary>
    public Dictionary<string, Action<Scene>> SceneBuilders { get; } = [];

    /// <summary>Whether a scene of this name can be loaded: built by code or shipped in content.</summary>
    public bool HasScene(string name) => SceneBuilders.ContainsKey(name) || Resources.HasScene(name);

    /// <summary>Raised after each frame's logic, before drawing.</summary>
    public event Action<Scene>? FrameLogicDone;

    /// <summary>
    /// Unloads the current scene and builds the named one now; its behaviours wake at once and start
    /// in the next frame. A scene whose file is damaged is not entered (see <see cref="DamagedScenes"/>).
    /// </summary>
    public Scene LoadSceneNow(string name)
    {
        IReadOnlyList<GameObject>? roots = null;
        if (!SceneBuilders.ContainsKey(name))
        {
            try
            {
                roots = Resources.LoadSceneRoots(name);
            }
            catch (ContentException e)
            {
                return DamagedScenes.WayOn(this, name, e);
            }
        }
        return Enter(name, roots);
    }

    /// <summary>Replaces the current scene with the named one, built by code or from <paramref name="roots"/>.</summary>
    internal Scene Enter(string name, IReadOnlyList<GameObject>? roots)
    {
        Scene?.Unload();
        var scene = new Scene(name, this);
        Scene = scene;
        if (SceneBuilders.TryGetValue(name, out var build))
        {
            build(scene);
        }
        else
        {
            if (roots == null) Log.Error($"Scene \"{name}\" does not exist; an empty scene stands in for it");
            foreach (var root in roots ?? []) scene.Adopt(root);
        }
        return scene;
    }

    /// <summary>One frame: input, starts, physics steps, interface events, updates, waiting routines, destroys, scene switch, sound.</summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Input.BeginFrame();
        InputSource?.Fill(Input, Time.FrameCount);
        var scene = Scene;
        if (scene != null)
        {
            scene.Lifecycle.RunStarts();
            scene.Physics.Advance(Time.DeltaTime);
            scene.Ui.ProcessInput(Input);
            scene.Lifecycle.RunUpdates();
            scene.Coroutines.ResumeAll();
            scene.RunDestroys();
        }
        if (_requestedScene is { } next)
        {
            _requestedScene = null;
            LoadSceneNow(next);
        }
        Audio.Advance(Time.UnscaledDeltaTime);
        if (Scene != null) FrameLogicDone?.Invoke(Scene);
    }

    internal void RequestScene(string name) => _requestedScene = name;

    /// <summary>Raised when the game gives a named cue, with the frame it was given in (see <see cref="CuedInput"/>).</summary>
    public event Action<string, long>? CueGiven;

    /// <summary>Marks a moment of play by name (a match's start) for whatever input waits on it.</summary>
    public void GiveCue(string name) => CueGiven?.Invoke(name, Time.FrameCount);

    internal void ReportBehaviourError(Component source, Exception e)
    {
        _errors.Add(e);
        Log.Error($"{source}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Ends the scene and saves the settings store, so nothing the game wrote is lost when the program closes.</summary>
    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A host kind that owns more than this one (a window, a device) releases it here, then calls this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        Scene?.Unload();
        Scene = null;
        Prefs.Save();
        Web.Dispose();
    }
}
