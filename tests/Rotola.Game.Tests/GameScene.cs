using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game.Tests;

/// <summary>The game scene "mainCore" running headless on a stage, with a fresh store in English unless told otherwise.</summary>
internal sealed class GameScene : IDisposable
{
    private readonly NextFrameInput _input = new();

    private GameScene(HeadlessHost host)
    {
        Host = host;
        Core = host.Get<QORCoreMan>("QORCore");
        host.InputSource = _input;
    }

    public HeadlessHost Host { get; }

    public QORCoreMan Core { get; }

    public SettingsStore Prefs => Host.Prefs;

    public Scene Scene => Host.Scene!;

    /// <summary>
    /// Loads "mainCore" with <paramref name="stage"/> as the stored current stage and runs its first frame.
    /// <paramref name="prepare"/> sees the host before that frame: the store, the cached templates, the controller.
    /// </summary>
    public static GameScene Open(string stage = "1_1", Action<GameScene>? prepare = null, CultureInfo? culture = null, int language = 2, bool withoutMenu = false)
    {
        var host = TestHosts.New(culture, withoutMenu: withoutMenu);
        host.Prefs.SetInt("Lingua_", language);
        host.Prefs.SetString("currStageID_", stage);
        Silence(host);
        host.LoadSceneNow("mainCore");
        var scene = new GameScene(host);
        prepare?.Invoke(scene);
        host.RunFrames(1);
        return scene;
    }

    /// <summary>
    /// Takes the music out of the world theme: synthesising a whole theme costs more than a test
    /// of the scene. The theme object and its sound source stay, silent.
    /// </summary>
    private static void Silence(HeadlessHost host)
    {
        foreach (var name in Enumerable.Range(1, 7).Select(w => "ThemeSong" + w).Append("ThemeSongCredits"))
            if (host.Resources.Load<GameObject>("Themes/" + name)?.GetComponent<AudioSource>() is { } theme) theme.Clip = null;
    }

    /// <summary>The scene on a stage of the developer source ("Livelli/" + <paramref name="id"/>), such as the test fixtures.</summary>
    public static GameScene OpenFixture(string id = "Prove/Piano", Action<GameScene>? prepare = null, CultureInfo? culture = null, bool withoutMenu = false) =>
        Open("", s =>
        {
            s.Core.devMode = false;
            s.Core.starStageId = id;
            prepare?.Invoke(s);
        }, culture, withoutMenu: withoutMenu);

    /// <summary>
    /// The fixture as a Soulness stage: its ball comes to rest on the floor at once, which would end
    /// any other stage's attempt as stopped, so tests of a running attempt use this one. Its ball
    /// cannot turn, so the soulness spin leaves it resting.
    /// </summary>
    public static GameScene OpenRunningFixture(Action<GameScene>? prepare = null, bool withoutMenu = false) =>
        OpenFixture(prepare: s =>
        {
            var template = s.Template("Prove/Piano");
            template.Modalita = StageProps.Tipologia_.Soulness;
            template.Transform.Find("mPalla")!.GameObject.GetComponent<Rigidbody2D>()!.FreezeRotation = true;
            prepare?.Invoke(s);
        }, withoutMenu: withoutMenu);

    /// <summary>A stand-in for the main menu's scene, for tests of the ways back to it.</summary>
    public void AddMenu() => Host.SceneBuilders[QORCoreMan.ScenaMenu] = _ => { };

    /// <summary>The template a loading will copy, to vary its properties before the first frame.</summary>
    public StageProps Template(string path) => Host.Resources.Load<GameObject>("Livelli/" + path)!.GetComponent<StageProps>()!;

    public GameObject Get(string path) => Host.Get(path);

    public T Get<T>(string path) where T : class => Host.Get<T>(path);

    public string Text(string path) => Get<Text>(path).Value;

    public bool Active(string path) => Get(path).ActiveSelf;

    /// <summary>Presses and releases Space over two frames: an attempt starts on the release.</summary>
    public void PressSpace()
    {
        Key(Engine.Key.Space, true);
        Key(Engine.Key.Space, false);
    }

    /// <summary>Runs one frame in which the key goes down or up.</summary>
    public void Key(Key key, bool down) => Frame(i => i.SetKey(key, down));

    /// <summary>Runs one frame whose input is changed by <paramref name="change"/> as it begins.</summary>
    public void Frame(Action<InputState> change)
    {
        _input.Queue(change);
        Host.RunFrames(1);
    }

    /// <summary>Runs one frame with the pointer at a window position, its primary button held or not.</summary>
    public void Pointer(System.Numerics.Vector2 position, bool down)
    {
        _input.Queue(i => i.SetPointer(position, down));
        Host.RunFrames(1);
    }

    /// <summary>Runs one frame in which the virtual button is pressed, then one in which it is let go.</summary>
    public void Button(string name)
    {
        _input.Queue(i => i.SetButton(name, true));
        Host.RunFrames(1);
        _input.Queue(i => i.SetButton(name, false));
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
