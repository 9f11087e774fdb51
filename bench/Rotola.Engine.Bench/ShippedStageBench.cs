using Rotola.Bench;
using Rotola.Game;
using Rotola.StageTools;

namespace Rotola.Engine.Bench;

/// <summary>
/// The frame of a real stage: each shipped stage replays its first solution headless, and every
/// frame of the running attempt (from the start of the attempt to the goal) is timed and its
/// allocations counted. The first replay of a stage warms the code up and is not counted.
/// </summary>
internal static class ShippedStageBench
{
    public sealed record Row(string Solution, Timings Frames, double BytesPerFrame, long WorstBytes);

    public static IEnumerable<Row> Run(string contentRoot, int replays) =>
        SolutionFile.All(contentRoot).GroupBy(s => s.Stage).Select(g => Measure(contentRoot, g.First(), replays));

    private static Row Measure(string contentRoot, SolutionFile solution, int replays)
    {
        var script = InputScript.Load(solution.ScriptPath);
        var timings = new Timings();
        long bytes = 0, worstBytes = 0, frames = 0;
        for (var replay = 0; replay <= replays; replay++)
        {
            script.Rewind();
            using var run = StageHost.Open(contentRoot, solution.Stage, script);
            var host = run.Host;
            while (host.Time.FrameCount < StageReplay.FrameLimit)
            {
                var running = host.Scene?.Find("QORCore")?.GetComponent<QORCoreMan>() is { cronoOn: true, bReach: false };
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                host.RunFrame(HeadlessHost.DefaultFrame);
                var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (running && replay > 0)
                {
                    timings.Add(ms);
                    bytes += allocated;
                    worstBytes = Math.Max(worstBytes, allocated);
                    frames++;
                }
                if (run.Core.bReach) break;
            }
        }
        return new Row(solution.ToString(), timings, frames == 0 ? 0 : (double)bytes / frames, worstBytes);
    }
}
