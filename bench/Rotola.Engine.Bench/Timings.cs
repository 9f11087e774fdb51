/*
 * Gathers durations as unsorted samples and sorts a copy on each percentile read, and pairs a
 * headless host with a temporary folder that its disposal removes.
 */
using System.Diagnostics;

namespace Rotola.Engine.Bench;

/// <summary>Milliseconds of many runs of one thing, summed up by their median and 95th percentile.</summary>
internal sealed class Timings(int capacity)
{
    private readonly List<double> _ms = new(capacity);

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public void Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private double Percentile(double p)
    {
        var sorted = _ms.Order().ToArray();
        // Nearest rank, with no interpolation: ten samples give 0.95 × 9 = 8.55, so index 9, the
        // largest, while the median's 4.5 rounds to even and takes index 4.
        return sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }
}

/// <summary>A headless host on throw-away folders.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rotola-engine-bench-" + Guid.NewGuid().ToString("N"));

    public BenchHost(Action<Scene> build)
    {
        Directory.CreateDirectory(_dir);
        Host = new HeadlessHost(new HostOptions { ContentRoot = _dir, DataDirectory = _dir, RandomSeed = 7 });
        // The builder has to be registered under this name before the load below asks for it.
        Host.SceneBuilders["bench"] = build;
        Scene = Host.LoadSceneNow("bench");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
