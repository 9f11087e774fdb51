using Rotola.Bench;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotola.Render.Bench;

/// <summary>Time from starting the program to its first presented frame, as the program itself reports it.</summary>
internal static partial class LaunchBench
{
    public static void Run(int runs)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Rotola.dll");
        var firstFrame = new Timings();
        var wholeRun = new Timings();
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("rotola-launch-").FullName;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { program, "--frames", "1", "--data-dir", data }) start.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            wholeRun.Add(clock.Elapsed.TotalMilliseconds);
            if (FirstFrame().Match(output) is { Success: true } m) firstFrame.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            Directory.Delete(data, recursive: true);
        }
        Console.WriteLine();
        Console.WriteLine("| launch of the program (demonstration scene) | median | p95 |");
        Console.WriteLine("| --- | --- | --- |");
        Console.WriteLine($"| start to first presented frame | {firstFrame.Median:F0} ms | {firstFrame.P95:F0} ms |");
        Console.WriteLine($"| start to exit after one frame | {wholeRun.Median:F0} ms | {wholeRun.P95:F0} ms |");
    }

    [GeneratedRegex(@"First frame presented (\d+) ms")]
    private static partial Regex FirstFrame();
}
