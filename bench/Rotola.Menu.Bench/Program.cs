// Menu benchmark: run under a display, e.g.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Rotola.Menu.Bench -- [--launches 5] [--frames 300]
using System.Globalization;
using Rotola.Menu.Bench;

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

if (args.Contains(BareWindow.Switch))
{
    BareWindow.PresentOnce();
    return;
}
MenuLaunchBench.Run(Option("--launches", 5));
using (var frames = new MenuFrameBench(Option("--frames", 300), warmup: 90))
    frames.Run();
