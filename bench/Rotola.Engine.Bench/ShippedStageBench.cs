using System.Diagnostics;
using Rotola.Bench;
using Rotola.Game;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Engine.Bench;

/// <summary>
/// The frame of a real stage: each shipped stage replays its first solution headless, and every
/// frame of the running attempt (from the start of the attempt to the goal) is timed and its
/// allocations counted; the goal frame is kept apart. The first replay of a stage warms the code
/// up and is not counted.
/// </summary>
internal static class ShippedStageBench
{
    /// <summary>
    /// One stage: its running frames and the bytes they allocated; apart, the frame that starts the
    /// attempt (the reset, the store saved) and the goal frame (confetti, the end panel, the store written).
    /// </summary>
    public sealed record Row(string Solution, Timings Frames, Timings Start, Timings Goal, double BytesPerFrame, long MedianBytes, int AllocatingFrames, long WorstBytes);

    public static IEnumerable<Row> Run(string contentRoot, int replays) =>
        SolutionFile.All(contentRoot).GroupBy(s => s.Stage).Select(g => Measure(contentRoot, g.First(), replays));

    private static Row Measure(string contentRoot, SolutionFile solution, int replays)
    {
        var script = InputScript.Load(solution.ScriptPath);
        var (timings, start, goal, bytes) = (new Timings(), new Timings(), new Timings(), new List<long>());
        for (var replay = 0; replay <= replays; replay++)
        {
            script.Rewind();
            using var run = StageHost.Open(contentRoot, solution.Stage, script);
            var host = run.Host;
            while (host.Time.FrameCount < StageReplay.FrameLimit)
            {
                var running = host.Scene?.Find("QORCore")?.GetComponent<QORCoreMan>() is { cronoOn: true, bReach: false };
                var before = GC.GetAllocatedBytesForCurrentThread();
                var began = Stopwatch.GetTimestamp();
                host.RunFrame(HeadlessHost.DefaultFrame);
                var ms = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var reached = run.Core.bReach;
                if (!running && run.Core.cronoOn && replay > 0) start.Add(ms);
                if (running && replay > 0)
                {
                    (reached ? goal : timings).Add(ms);
                    if (!reached) bytes.Add(allocated);
                }
                if (reached) break;
            }
        }
        bytes.Sort();
        return new Row(solution.ToString(), timings, start, goal, bytes.Count == 0 ? 0 : bytes.Average(), bytes.Count == 0 ? 0 : bytes[bytes.Count / 2],
            bytes.Count(b => b > 0), bytes.Count == 0 ? 0 : bytes[^1]);
    }
}
