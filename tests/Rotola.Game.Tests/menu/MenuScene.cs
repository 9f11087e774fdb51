using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Menu;

/// <summary>The menu scene running headless against a scripted server, started and settled.</summary>
internal sealed class MenuScene : IDisposable
{
    public static readonly DateTime Oggi = new(2024, 3, 5, 14, 30, 0);

    private readonly NextFrameInput _input = new();

    private MenuScene(HeadlessHost host, ScriptedServer server)
    {
        Host = host;
        Server = server;
        host.InputSource = _input;
    }

    public HeadlessHost Host { get; }

    public ScriptedServer Server { get; }

    public MenuCore Core => Host.Get<MenuCore>("menuCore");

    public SettingsStore Prefs => Host.Prefs;

    public Scene Scene => Host.Scene!;

    public Camera Camera => Host.Get<Camera>("MenuCamera");

    /// <summary>
    /// Opens "Menu" on a store that <paramref name="prepare"/> fills and a server that
    /// <paramref name="answer"/> scripts, and runs it until the start-up is done (within
    /// <paramref name="startFrames"/>; 0 runs no frame).
    /// </summary>
    public static MenuScene Open(Action<SettingsStore>? prepare = null, Action<ScriptedServer>? answer = null,
        CultureInfo? culture = null, IReadOnlyDictionary<string, string>? settings = null, GameServerAddress? address = null, int startFrames = 10, bool music = false, string language = "English")
    {
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(MenuCore).Assembly],
            RandomSeed = 7,
            Device = new DeviceInfo { Culture = culture ?? CultureInfo.InvariantCulture, Name = "banco", SystemLanguage = language },
            Server = address ?? GameServerAddress.Fixed(ScriptedServer.Base),
            Settings = settings ?? new Dictionary<string, string>(),
        });
        prepare?.Invoke(host.Prefs);
        var server = new ScriptedServer();
        answer?.Invoke(server);
        host.LoadSceneNow("Menu");
        var core = host.Get<MenuCore>("menuCore");
        core.trasporto = server;
        core.orologio = () => Oggi;
        // Synthesising the whole menu theme costs more than a test of the menu.
        if (!music) host.Get<AudioSource>("MenuCamera").Clip = null;
        var menu = new MenuScene(host, server);
        if (startFrames == 0) return menu;
        if (!host.RunUntil(() => core.Avviato, startFrames)) throw new InvalidOperationException("the menu did not start");
        host.RunFrames(1);
        return menu;
    }

    /// <summary>Completes the stages and optionally takes their coins, as the game scene stores them.</summary>
    public static Action<SettingsStore> Completed(IEnumerable<int> stages, bool coins = false) => prefs =>
    {
        foreach (var n in stages)
        {
            prefs.SetInt("Completato_" + n, 1);
            if (coins) prefs.SetInt("Moneta_" + n, 1);
        }
    };

    /// <summary>Changes the input at the start of the next frame.</summary>
    public void Queue(Action<InputState> change) => _input.Queue(change);

    public void Button(string name, bool down) => _input.Queue(i => i.SetButton(name, down));

    public void Tap(string button)
    {
        Button(button, true);
        Host.RunFrames(1);
        Button(button, false);
        Host.RunFrames(1);
    }

    public void Axis(string name, float value)
    {
        _input.Queue(i => i.SetAxis(name, value));
        Host.RunFrames(1);
    }

    /// <summary>Presses and releases the pointer over a world point, as a finger would.</summary>
    public void Touch(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, Scene.Ui.ScreenSize);
        _input.Queue(i => i.SetPointer(new Vector2(p.X, p.Y), true));
        Host.RunFrames(1);
        _input.Queue(i => i.SetPointer(new Vector2(p.X, p.Y), false));
        Host.RunFrames(1);
    }

    /// <summary>Puts the camera in front of a world and lets the menu notice it.</summary>
    public void ShowWorld(int world)
    {
        Core.Vel = 0;
        Camera.Transform.Position = new Vector3(2 * world - 2, Camera.Transform.Position.Y, -4.5f);
        Host.RunFrames(1);
    }

    public Vector3 Marker(int position) => Host.Get("Stage/" + position).Transform.Position;

    public bool Active(string path) => Host.Get(path).ActiveInHierarchy;

    public string Text(string path) => Host.Get<Text>(path).Value;

    public void Dispose() => Host.Dispose();
}
