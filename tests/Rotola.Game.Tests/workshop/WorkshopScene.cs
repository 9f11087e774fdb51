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
    public static WorkshopScene Open(string script = "", Action<HeadlessHost>? prepare = null)
    {
        var data = TempStores.NewDataDirectory();
        var host = TestHosts.New(dataDirectory: data);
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

    /// <summary>Runs frames until <paramref name="done"/> or the limit; answers whether it came.</summary>
    public bool RunUntil(Func<bool> done, int frames = 1200) => Host.RunUntil(done, frames);

    public void Dispose() => Host.Dispose();
}
