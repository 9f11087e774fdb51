using System.Globalization;
using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier;

/// <summary>
/// The game scene "mainCore" headless on one stage, set up the same way for every replay, hash
/// and search: a fresh data folder (deleted on disposal), the shared random sequence seeded with
/// 1, English texts, the invariant culture, the world themes silent and the sound effects not
/// readied ahead (synthesising costs more than a replay; sound never moves the ball).
/// </summary>
public sealed class StageHost : IDisposable
{
    private const int English = 2;

    private readonly string _dataDirectory;

    private StageHost(HeadlessHost host, string dataDirectory)
    {
        Host = host;
        _dataDirectory = dataDirectory;
    }

    public HeadlessHost Host { get; }

    /// <summary>The controller; only there once the first frame has run.</summary>
    public QORCoreMan Core => Host.Get<QORCoreMan>("QORCore");

    /// <summary>
    /// Loads "mainCore" with <paramref name="stage"/> as the stored current stage, the frame counter
    /// at 0 (an input script's frame 1 is the scene's first frame). <paramref name="prepare"/> sees
    /// the host before the scene loads: the store, the templates it will copy. Without
    /// <paramref name="server"/> the stage has no game server, so a replay uploads nothing.
    /// <paramref name="listened"/> readies the sound effects as they load, as a player's host does.
    /// </summary>
    public static StageHost Open(string contentRoot, string stage, IInputSource? input = null, Action<HeadlessHost>? prepare = null,
        GameServerAddress? server = null, bool listened = false)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "rotola-stage-tools", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(QORCoreMan).Assembly],
            RandomSeed = 1,
            Device = new DeviceInfo { Culture = CultureInfo.InvariantCulture },
            Server = server ?? GameServerAddress.None,
            PrepareSoundEffects = listened,
        });
        host.Prefs.SetInt(StoredKeys.Lingua, English);
        host.Prefs.SetString(StoredKeys.CurrStageID, stage);
        if (StageIdentifier.Numbers(stage).World == LastWorld) GiveTheCoins(host);
        Silence(host);
        prepare?.Invoke(host);
        host.InputSource = input;
        host.LoadSceneNow("mainCore");
        return new StageHost(host, dataDirectory);
    }

    /// <summary>
    /// Loads "mainCore" on a stage file from outside content/ (shared or edited), as <see cref="Open"/>
    /// loads a shipped one: the file is held to the stage rules and offered to the controller through
    /// the host's memory, as the shared stage numbered <paramref name="sharedNumber"/> when it is one
    /// (whose completion a game with <paramref name="server"/> sends as a record). A refused file throws
    /// <see cref="InvalidDataException"/> with the refusal.
    /// </summary>
    public static StageHost OpenDocument(string contentRoot, StageRules rules, byte[] document, IInputSource? input = null, Action<HeadlessHost>? prepare = null,
        GameServerAddress? server = null, long sharedNumber = 0)
    {
        ArgumentNullException.ThrowIfNull(rules);
        return Open(contentRoot, StoredKeys.PrimoStage, input, host =>
        {
            if (SharedStagePlay.Offer(host.Resources, rules, document, returnScene: "", sharedNumber) is { } refused)
                throw new InvalidDataException("the stage file is refused: " + refused.Message);
            prepare?.Invoke(host);
        }, server);
    }

    /// <summary>The template of a stage as the loading will copy it: "Livelli/Revd/W1/1_7" for "1_7".</summary>
    public static GameObject? Template(HeadlessHost host, string stage) =>
        host.Resources.Load<GameObject>(TemplatePath(stage));

    public static string TemplatePath(string stage) => "Livelli/Revd/W" + StageIdentifier.Split(stage).World + "/" + stage;

    // The last world opens only with the coins of the first 42 stages, as a player reaching it has them.
    private const int LastWorld = 7;

    private static void GiveTheCoins(HeadlessHost host)
    {
        for (var id = 1; id <= StoredKeys.CoinStageCount; id++) host.Prefs.SetInt(StoredKeys.Moneta + id, 1);
    }

    private static void Silence(HeadlessHost host)
    {
        foreach (var name in Enumerable.Range(1, 7).Select(w => "ThemeSong" + w).Append("ThemeSongCredits"))
            if (host.Resources.Load<GameObject>("Themes/" + name)?.GetComponent<AudioSource>() is { } theme) theme.Clip = null;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary directory harms nothing.
        }
    }
}
