using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop;

/// <summary>The workshop scene headless over the shipped content, on a fresh data folder, played by an input script.</summary>
internal sealed class WorkshopScene : IDisposable
{
    private WorkshopScene(HeadlessHost host, string data)
    {
        Host = host;
        Data = data;
    }

    public HeadlessHost Host { get; }

    public string Data { get; }

    public WorkshopEditor Editor => Host.Get<WorkshopEditor>("workshopCore");

    public WorkshopFolder Folder => new(Data);

    /// <summary>Opens "Workshop" with <paramref name="script"/> as the input (frame 1 is the scene's first) and runs its first frame.</summary>
    public static WorkshopScene Open(string script = "", Action<HeadlessHost>? prepare = null, HeadlessHost? onHost = null)
    {
        var host = onHost ?? TestHosts.New(dataDirectory: TempStores.NewDataDirectory());
        var data = Path.GetDirectoryName(Path.GetFullPath(host.Prefs.FilePath))!;
        host.Prefs.SetInt(StoredKeys.Lingua, 2);
        foreach (var name in Enumerable.Range(1, 7).Select(w => "ThemeSong" + w))
            if (host.Resources.Load<GameObject>("Themes/" + name)?.GetComponent<AudioSource>() is { } theme) theme.Clip = null;
        prepare?.Invoke(host);
        host.InputSource = InputScript.Parse(script);
        host.LoadSceneNow(WorkshopEditor.ScenaWorkshop);
        host.RunFrames(1);
        return new WorkshopScene(host, data);
    }

    public string SceneName => Host.Scene!.Name;

    /// <summary>The notice under the top bar, or "" while none shows.</summary>
    public string Notice => Host.Scene!.Find("KVCanvas/Avviso") is { ActiveSelf: true } plate ? plate.Transform.Find("txtAzione")!.GameObject.GetComponent<Text>()!.Value : "";

    /// <summary>F5 and Space as an author does, the ball rolled home, and back to the editor.</summary>
    public void TestPlayToTheTarget()
    {
        var f = Host.Time.FrameCount;
        Host.InputSource = InputScript.Parse($"{f + 1} key tap F5\n{f + 6} key tap Space\n");
        Assert.True(RunUntil(() => SceneName == SharedStagePlay.StageScene, 3));
        var core = Host.Get<QORCoreMan>("QORCore");
        Assert.True(RunUntil(() => core.bReach), "the stage's ball does not reach the target");
        core.BakToMenu();
        Assert.True(RunUntil(() => SceneName == WorkshopEditor.ScenaWorkshop, 5));
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until <paramref name="done"/> or the limit; answers whether it came.</summary>
    public bool RunUntil(Func<bool> done, int frames = 1200) => Host.RunUntil(done, frames);

    public void Dispose() => Host.Dispose();
}
