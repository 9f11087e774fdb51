// Rendering benchmark: run under a display, e.g.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rotola.Render.Bench -- [--frames 300] [--launches 5] [--earlier-build DIR]
// --particles N measures the particle field alone (N copies, 100,000 by default) with --frames frames of each case;
// --frames 0 skips the frame benchmark; --earlier-build names the output folder of an earlier build of the game to launch beside this one.
using System.Globalization;
using Rotola.Render.Bench;

if (args.Contains(BareWindow.Switch))
{
    BareWindow.Run();
    return;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

string? Text(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

if (args.Contains(ParticleBench.Switch))
{
    ParticleBench.Run(Option(ParticleBench.Switch, 100_000), Option("--frames", 120));
    return;
}

var frameCount = Option("--frames", 300);
if (frameCount > 0)
{
    using var frames = new FrameBench(frameCount, warmup: 30);
    frames.Run();
}
LaunchBench.Run(Option("--launches", 5), Text("--earlier-build"));
