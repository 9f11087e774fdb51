using System.Diagnostics;
using Rotola.Bench;

namespace Rotola.Menu.Bench;

/// <summary>
/// Launch times seen from outside, each from the process start to a line the program prints: a
/// bare raylib window's first frame, the game's first presented frame (the intro), and the menu
/// ready for input after a key skipped the intro in its first frame. Runs of the three alternate.
/// </summary>
internal static class MenuLaunchBench
{
    private const string FirstFrame = "First frame presented";
    private const string MenuReady = "Menu opens on stage";

    public static void Run(int runs)
    {
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Rotola.dll");
        var bench = Path.Combine(here, "Rotola.Menu.Bench.dll");
        var skip = Path.Combine(Directory.CreateTempSubdirectory("rotola-menu-bench-").FullName, "skip.txt");
        File.WriteAllText(skip, "1 key tap Space\n");
        var (bare, intro, menu) = (new Timings(), new Timings(), new Timings());
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Until([bench, BareWindow.Switch], BareWindow.Presented));
            intro.Add(WithData(data => Until([game, "--frames", "1", "--data-dir", data], FirstFrame)));
            menu.Add(WithData(data => Until([game, "--frames", "900", "--input-script", skip, "--data-dir", data], MenuReady)));
        }
        Console.WriteLine("| launch, process start to | median | p95 | against the bare window |");
        Console.WriteLine("| --- | --- | --- | --- |");
        Console.WriteLine($"| a bare raylib window's first frame | {bare.Median:F0} ms | {bare.P95:F0} ms | 1.00× |");
        Console.WriteLine($"| the game's first frame (the intro) | {intro.Median:F0} ms | {intro.P95:F0} ms | {intro.Median / bare.Median:F2}× |");
        Console.WriteLine($"| the menu taking input (intro skipped at once) | {menu.Median:F0} ms | {menu.P95:F0} ms | {menu.Median / bare.Median:F2}× |");
    }

    private static double WithData(Func<string, double> run)
    {
        var data = Directory.CreateTempSubdirectory("rotola-menu-launch-").FullName;
        try
        {
            return run(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Milliseconds from starting the process until it prints <paramref name="line"/>; the process is then ended.</summary>
    private static double Until(string[] args, string line)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var seen = new TaskCompletionSource<double>();
        void Watch(object _, DataReceivedEventArgs e)
        {
            if (e.Data?.Contains(line, StringComparison.Ordinal) == true) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        }
        p.OutputDataReceived += Watch;
        p.ErrorDataReceived += Watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var done = seen.Task.Wait(TimeSpan.FromSeconds(60)) ? seen.Task.Result : double.NaN;
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return done;
    }
}
