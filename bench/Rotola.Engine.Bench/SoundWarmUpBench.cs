using System.Diagnostics;
using Rotola.Bench;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Engine.Bench;

/// <summary>
/// The first plays of a host's sound effects, with the warm-up off (each clip renders in the frame
/// it first sounds) and on (every clip renders while the scene and the stage load), on fresh hosts
/// alternating in one run: the loading (the scene and its first frame, which copies the stage),
/// the frame that starts the attempt, the worst frame of the running attempt (where the first
/// piece, spring or coin sounds), the goal frame, and the plays that had to synthesise.
/// The first pair of replays of a stage warms the code up and is not counted.
/// </summary>
internal static class SoundWarmUpBench
{
    public sealed record Side(Timings Load, Timings Start, Timings Worst, Timings Goal, double SynthesesPerReplay);

    public sealed record Row(string Solution, Side Off, Side On);

    public static IEnumerable<Row> Run(string contentRoot, int replays) =>
        SolutionFile.All(contentRoot).GroupBy(s => s.Stage).Select(g => Measure(contentRoot, g.First(), replays));

    private static Row Measure(string contentRoot, SolutionFile solution, int replays)
    {
        var script = InputScript.Load(solution.ScriptPath);
        var off = new Recorder();
        var on = new Recorder();
        for (var replay = 0; replay <= replays; replay++)
        {
            Replay(contentRoot, solution, script, listened: false, replay > 0 ? off : null);
            Replay(contentRoot, solution, script, listened: true, replay > 0 ? on : null);
        }
        return new Row(solution.ToString(), off.Side(), on.Side());
    }

    private static void Replay(string contentRoot, SolutionFile solution, InputScript script, bool listened, Recorder? into)
    {
        script.Rewind();
        var began = Stopwatch.GetTimestamp();
        using var run = StageHost.Open(contentRoot, solution.Stage, script, listened: listened);
        var host = run.Host;
        host.RunFrame(HeadlessHost.DefaultFrame);
        into?.Load.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        var worst = 0.0;
        while (host.Time.FrameCount < StageReplay.FrameLimit && !run.Core.bReach)
        {
            var running = run.Core.cronoOn;
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(HeadlessHost.DefaultFrame);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!running && run.Core.cronoOn) into?.Start.Add(ms);
            if (running && run.Core.bReach) into?.Goal.Add(ms);
            else if (running) worst = Math.Max(worst, ms);
        }
        if (into == null) return;
        into.Worst.Add(worst);
        into.Syntheses += host.Audio.SynthesesOnPlay;
        into.Replays++;
    }

    private sealed class Recorder
    {
        public Timings Load { get; } = new();

        public Timings Start { get; } = new();

        public Timings Worst { get; } = new();

        public Timings Goal { get; } = new();

        public int Syntheses { get; set; }

        public int Replays { get; set; }

        public Side Side() => new(Load, Start, Worst, Goal, Replays == 0 ? 0 : (double)Syntheses / Replays);
    }
}
