using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

/// <summary>The account screen running headless against a scripted server, started.</summary>
internal sealed class AccountScene : IDisposable
{
    public const string Id = "20240305_abcdefghij_01";

    private readonly NextFrameInput _input = new();

    private AccountScene(HeadlessHost host, ScriptedServer server)
    {
        Host = host;
        Server = server;
        host.InputSource = _input;
    }

    public HeadlessHost Host { get; }

    public ScriptedServer Server { get; }

    public AccountMan Core => Host.Get<AccountMan>("accountCore");

    public SettingsStore Prefs => Host.Prefs;

    /// <summary>Opens "AccountMobile" for the device <see cref="Id"/> on a server whose player record is <paramref name="record"/>.</summary>
    public static AccountScene Open(string? record, Action<ScriptedServer>? answer = null, Action<SettingsStore>? prepare = null)
    {
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(AccountMan).Assembly],
            RandomSeed = 1,
            Device = new DeviceInfo { Culture = System.Globalization.CultureInfo.InvariantCulture },
            Server = GameServerAddress.Fixed(ScriptedServer.Base),
        });
        var server = new ScriptedServer();
        var screen = new AccountScene(host, server);
        host.Prefs.SetString("mIDQor", Id);
        host.Prefs.SetInt("Lingua_", 1);
        prepare?.Invoke(host.Prefs);
        server.Answers["/lumo_GET_Uts.asp"] = record;
        answer?.Invoke(server);
        host.LoadSceneNow("AccountMobile");
        host.Get<AccountMan>("accountCore").trasporto = server;
        host.RunFrames(1);
        return screen;
    }

    public InputField Field(string name) => Host.Get<InputField>(name);

    /// <summary>Types a whole value into a field, as the player would; the form checks itself on the change.</summary>
    public void Type(string field, string value)
    {
        Host.Scene!.Ui.SetText(field, value);
        Host.RunFrames(1);
    }

    /// <summary>Fills every field so that the form is valid, acceptance included.</summary>
    public void FillValid(string nick = "Giocatore", string password = "segreto1", string email = "gio@rotola.it")
    {
        Type("NickName", nick);
        Type("Password", password);
        Type("eMail", email);
        Core.ifPPON_OFF();
        Core.ifPPON_OFF();
        Host.Get<Toggle>("chkAccetto").IsOn = true;
        Host.RunFrames(1);
    }

    /// <summary>Presses a virtual button for one frame and lets it go.</summary>
    public void Tap(string button)
    {
        _input.Queue(i => i.SetButton(button, true));
        Host.RunFrames(1);
        _input.Queue(i => i.SetButton(button, false));
        Host.RunFrames(1);
    }

    public bool Active(string name) => Host.Get(name).ActiveInHierarchy;

    public string Tip => Host.Get<Text>("txtTip").Value;

    public void Dispose() => Host.Dispose();
}
