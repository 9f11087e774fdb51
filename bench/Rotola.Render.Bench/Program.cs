// Rendering benchmark: run under a display, e.g.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rotola.Render.Bench -- [--frames 300] [--launches 5]
using System.Globalization;
using Rotola.Render.Bench;

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

using (var frames = new FrameBench(Option("--frames", 300), warmup: 30))
    frames.Run();
LaunchBench.Run(Option("--launches", 5));
