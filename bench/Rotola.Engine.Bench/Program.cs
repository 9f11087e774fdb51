// Engine benchmarks (a Stopwatch harness, not part of the tests).
//
//   dotnet run -c Release --project bench/Rotola.Engine.Bench -- [--frames 2000] [--copies 300]
//
// 1. One headless frame of a running stage: 200 static colliders, 10 dynamic pieces, a rolling
//    ball driven by a torque and 100 behaviours, against the 16.7 ms budget of a 60 Hz frame.
// 2. Copying a 200-object template, alone and into a running scene with its colliders built.
using System.Diagnostics;
using System.Reflection;
using Rotola.Engine.Bench;

int frames = Arg("--frames", 2000);
int copies = Arg("--copies", 300);
const double budgetMs = 1000.0 / 60.0;

Console.WriteLine($"# Rotola.Engine bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
if (typeof(Rotola.Engine.Scene).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true)
    Console.WriteLine("WARNING: the engine was built without optimisation; run with -c Release");

var frame = StageFrameBench.Run(frames);
Console.WriteLine($"stage frame: median {frame.Median * 1000:0.0} µs, p95 {frame.P95 * 1000:0.0} µs over {frames} frames " +
                  $"= {frame.Median / budgetMs * 100:0.00} % of the {budgetMs:0.0} ms budget (ball travelled {StageFrameBench.LastBallTravel:0} units)");

var copy = TemplateCopyBench.Run(copies);
Console.WriteLine($"200-object template: copy median {copy.Copy.Median * 1000:0} µs; copy into a scene with colliders built median {copy.Instantiate.Median * 1000:0} µs " +
                  $"= {copy.Instantiate.Median / budgetMs * 100:0.0} % of a frame");

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
