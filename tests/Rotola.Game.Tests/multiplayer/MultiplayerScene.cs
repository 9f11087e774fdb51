using System.Globalization;
using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Multiplayer;

/// <summary>
/// The scene "MultiPlayerCore" on a headless host of its own, talking to a scripted server, with
/// a chosen device identifier, nickname and link port. Several can run side by side in one test,
/// as the devices of one match.
/// </summary>
internal sealed class MultiplayerScene : IDisposable
{
    private readonly NextFrameInput _input = new();

    public MultiplayerScene(string device, string nick, int porta, CultureInfo? culture = null, int language = 1)
    {
        Host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(QORMultiplayerV1).Assembly],
            RandomSeed = 1,
            Device = new DeviceInfo { Culture = culture ?? CultureInfo.InvariantCulture },
            ServerBaseAddress = ScriptedServer.Base,
            Settings = new Dictionary<string, string> { [LinkSettings.ImpostazionePorta] = porta.ToString(CultureInfo.InvariantCulture) },
        });
        Host.Prefs.SetString(StoredKeys.IdDispositivo, device);
        Host.Prefs.SetInt(StoredKeys.Lingua, language);
        Host.InputSource = _input;
        Server.Answers["/lumo_GET_Uts.asp"] = "2|" + device + "|" + nick + "|3|";
        Host.LoadSceneNow(QORMultiplayerV1.ScenaMultiplayer);
        Core = Host.Get<QORMultiplayerV1>(QORMultiplayerV1.ScenaMultiplayer);
        Core.trasporto = Server;
    }

    public HeadlessHost Host { get; }

    public ScriptedServer Server { get; } = new();

    public QORMultiplayerV1 Core { get; }

    public string Tip => Core.txtTip?.Value ?? "";

    public void Frame() => Host.RunFrames(1);

    public void Press(Key key) => _input.Queue(i => i.SetKey(key, true));

    public void Release(Key key) => _input.Queue(i => i.SetKey(key, false));

    /// <summary>
    /// Plays a shipped solution of <paramref name="stage"/> in the race: its presses after the
    /// attempt's start (the release of Space), as many frames after the race's start cue.
    /// </summary>
    public void PlaysInRace(string stage, string solution)
    {
        var path = Path.Combine(TestHosts.ContentRoot, "resources", StageCatalog.PercorsoMenu(stage) + ".solutions", solution + ".txt");
        var script = InputScript.Load(path);
        var start = script.Events.First(e => e.Kind == InputEventKind.Key && e.Key == Key.Space && e.Edge == InputEdge.Up).Frame;
        var race = new InputScript(script.Events.Where(e => e.Frame > start).Select(e => e with { Frame = e.Frame - start }));
        Host.InputSource = new BothInputs(_input, new CuedInput(race, Host, QORMultiplayerV1.CueCorsa));
    }

    private sealed class BothInputs(IInputSource first, IInputSource second) : IInputSource
    {
        public void Fill(InputState input, long frame)
        {
            first.Fill(input, frame);
            second.Fill(input, frame);
        }
    }

    /// <summary>Requests of one path made so far.</summary>
    public int Asked(string path) => Server.Requests.Count(r => ScriptedServer.Path(r.Request) == path);

    public void Dispose() => Host.Dispose();

    /// <summary>A plan record of seventeen fields for <paramref name="nick"/>.</summary>
    public static string Record(string nick, string colour = "1,0,0") =>
        string.Join('|', "P", nick, "10", "1", "4", "0", "0", colour, "0", "0", "1,1,1", "0", "0", "0", "0", "0", colour);
}
