// Engine benchmarks (a Stopwatch harness, not part of the tests).
//
//   dotnet run -c Release --project bench/Rotola.Engine.Bench -- [--replays 5] [--copies 300] [--search-grid 16] [--sound-only]
//
// 1. The frame of each shipped stage, replaying its first solution headless: median, 99th
//    percentile and worst frame of the running attempt against the 16.7 ms budget of a 60 Hz
//    frame, and the bytes it allocates per frame; the goal frame apart.
// 2. Copying a 200-object template, alone and into a running scene with its colliders built.
// 3. The stage searcher on one core: tries per second on each tutorial stage and the game time
//    they play per second of real time (--search-grid N: a first drop every N frames).
// 4. The verifier on one core: true uploaded attempts verified per second, against the headless
//    frame rate of a plain replay of the same stage in the same run (--verify-rounds N;
//    --verifier-only runs this part alone).
// 5. Shared stages (--shared-only runs this part alone): the stage rules on stage files and hostile
//    files against the bare parse of the same bytes, and a publication's replay of a stage file
//    against the replay of the same stage shipped.
// 6. The first plays of the sound effects, the warm-up off and on (--sound-only runs this part alone):
//    the loading, the frame that starts the attempt and the goal frame against the budget.
using System.Diagnostics;
using System.Reflection;
using Rotola.Engine;
using Rotola.Engine.Bench;

int replays = Arg("--replays", 5);
int copies = Arg("--copies", 300);
int grid = Arg("--search-grid", 16);
int verifyRounds = Arg("--verify-rounds", 10);
const double budgetMs = 1000.0 / 60.0;

Console.WriteLine($"# Rotola.Engine bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
if (typeof(Scene).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true)
    Console.WriteLine("WARNING: the engine was built without optimisation; run with -c Release");

var content = ContentLocator.FindContentRoot(Environment.CurrentDirectory);
if (args.Contains("--shared-only"))
{
    SharedStages();
    return;
}
if (args.Contains("--sound-only"))
{
    SoundWarmUp();
    return;
}
if (!args.Contains("--verifier-only")) FrameCopyAndSearch();
void FrameCopyAndSearch()
{
    Console.WriteLine($"stage frame, {replays} replays each | median µs | p99 µs | worst ms | median % of {budgetMs:0.0} ms | start frame ms | goal frame ms | bytes/frame mean, median | frames allocating | worst frame bytes");
    foreach (var row in ShippedStageBench.Run(content, replays))
        Console.WriteLine($"{row.Solution} ({row.Frames.Count} frames) | {row.Frames.Median * 1000:0} | {row.Frames.P99 * 1000:0} | {row.Frames.Worst:0.00} | " +
                          $"{row.Frames.Median / budgetMs * 100:0.00} % | {row.Start.Median:0.00} | {row.Goal.Median:0.00} | {row.BytesPerFrame:0}, {row.MedianBytes} | {row.AllocatingFrames} | {row.WorstBytes}");

    var copy = TemplateCopyBench.Run(copies);
    Console.WriteLine($"200-object template: copy median {copy.Copy.Median * 1000:0} µs; copy into a scene with colliders built median {copy.Instantiate.Median * 1000:0} µs " +
                      $"= {copy.Instantiate.Median / budgetMs * 100:0.0} % of a frame");

    Console.WriteLine("searcher, one core | tries | tries/s | real time of the tried attempts per second of search");
    foreach (var row in SearchBench.Run(content, grid))
        Console.WriteLine($"{row.Stage} | {row.Tries} | {row.TriesPerSecond:0.0} | {row.RealTimeFactor:0}×");
}

Console.WriteLine("verifier, one core | attempt frames | verified/s | verified frames/s | plain replay frames/s | verified against replay");
foreach (var (stage, solution) in new[] { ("1_2", "ramp-early"), ("1_7", "ramp-then-platform") })
{
    var v = VerifierBench.Measure(content, stage, solution, verifyRounds);
    Console.WriteLine($"{v.Stage} | {v.Frames} | {v.VerifiedPerSecond:0.0} | {v.VerifyFramesPerSecond:0} | {v.ReplayFramesPerSecond:0} | {v.VerifyFramesPerSecond / v.ReplayFramesPerSecond * 100:0} %");
}

void SharedStages()
{
    Console.WriteLine("stage rules | bytes | check µs (median) | bare parse µs (median) | check against the parse | verdict");
    foreach (var r in SharedStageBench.Rules(content, 200))
        Console.WriteLine($"{r.File} | {r.Bytes} | {r.CheckMicroseconds:0.0} | {r.ParseMicroseconds:0.0} | {r.CheckMicroseconds / r.ParseMicroseconds:0.00}× | {r.Verdict}");
    Console.WriteLine("publication replay | stage file ms (median) | shipped stage ms (median) | file against shipped");
    foreach (var (stage, solution) in new[] { ("1_2", "ramp-early"), ("1_7", "ramp-then-platform") })
    {
        var r = SharedStageBench.Replay(content, stage, solution, 10);
        Console.WriteLine($"{r.Stage} | {r.DocumentMilliseconds:0.0} | {r.ShippedMilliseconds:0.0} | {r.DocumentMilliseconds / r.ShippedMilliseconds * 100:0} %");
    }
}

if (!args.Contains("--verifier-only")) SoundWarmUp();

void SoundWarmUp()
{
    Console.WriteLine($"sound warm-up off → on, {replays} fresh hosts each, median (best) | loading ms | start frame ms | % of {budgetMs:0.0} ms | worst running frame ms | % of budget | goal frame ms | % of budget | plays that synthesised, per replay");
    foreach (var row in SoundWarmUpBench.Run(content, replays))
        Console.WriteLine($"{row.Solution} | {Ms(row.Off.Load)} → {Ms(row.On.Load)} | {Ms(row.Off.Start)} → {Ms(row.On.Start)} | {Share(row.Off.Start)} → {Share(row.On.Start)} | " +
                          $"{Ms(row.Off.Worst)} → {Ms(row.On.Worst)} | {Share(row.Off.Worst)} → {Share(row.On.Worst)} | " +
                          $"{Ms(row.Off.Goal)} → {Ms(row.On.Goal)} | {Share(row.Off.Goal)} → {Share(row.On.Goal)} | {row.Off.SynthesesPerReplay:0.0} → {row.On.SynthesesPerReplay:0.0}");
}

string Ms(Rotola.Bench.Timings t) => $"{t.Median:0.00} ({t.Best:0.00})";

string Share(Rotola.Bench.Timings t) => $"{t.Median / budgetMs * 100:0} ({t.Best / budgetMs * 100:0}) %";

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
