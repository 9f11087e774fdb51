/*
 * Builds a scene from a callback inside a headless host whose content and data share one new
 * temporary folder, which lives until disposal.
 */
namespace Rotola.Engine.Bench;

/// <summary>A headless host on throw-away folders.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rotola-engine-bench-" + Guid.NewGuid().ToString("N"));

    public BenchHost(Action<Scene> build)
    {
        Directory.CreateDirectory(_dir);
        Host = new HeadlessHost(new HostOptions { ContentRoot = _dir, DataDirectory = _dir, RandomSeed = 7 });
        Host.SceneBuilders["bench"] = build;
        Scene = Host.LoadSceneNow("bench");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public void Dispose()
    {
        // The host goes first because the folder deleted next is its data directory.
        Host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
