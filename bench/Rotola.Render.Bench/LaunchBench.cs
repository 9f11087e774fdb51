using Rotola.Bench;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotola.Render.Bench;

/// <summary>
/// Time from starting a program to its first presented frame, as each program reports it: the
/// game with its embedded server, the game given a server address (none started), optionally an
/// earlier build of the game, and a bare raylib window, run in turns so a busy machine weighs on all alike.
/// </summary>
internal static partial class LaunchBench
{
    private sealed record Case(string Name, string Program, string[] Args);

    public static void Run(int runs, string? earlierBuild)
    {
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Rotola.dll");
        var cases = new List<Case>
        {
            new("bare raylib window", Path.Combine(here, "Rotola.Render.Bench.dll"), [BareWindow.Switch]),
            new("game, embedded server", game, []),
            // Nothing listens there: the game only names it, so no server starts.
            new("game, server elsewhere", game, ["--server", "http://127.0.0.1:9"]),
        };
        if (earlierBuild != null)
        {
            cases.Add(new("earlier build, embedded server", Path.Combine(earlierBuild, "Rotola.dll"), []));
            cases.Add(new("earlier build, server elsewhere", Path.Combine(earlierBuild, "Rotola.dll"), ["--server", "http://127.0.0.1:9"]));
        }
        var timings = cases.ToDictionary(c => c, _ => new Timings());
        for (var i = 0; i < runs; i++)
            foreach (var c in cases)
                if (FirstFrameMs(c) is { } ms) timings[c].Add(ms);
        var bare = timings[cases[0]].Median;
        Console.WriteLine();
        Console.WriteLine($"| launch to the first presented frame ({runs} runs each) | median | p95 | against the bare window |");
        Console.WriteLine("| --- | --- | --- | --- |");
        foreach (var c in cases)
            Console.WriteLine($"| {c.Name} | {timings[c].Median:F0} ms | {timings[c].P95:F0} ms | {timings[c].Median / bare:F1}× |");
    }

    /// <summary>One launch in a fresh data folder, ended after its first frame; null when it reported none.</summary>
    private static double? FirstFrameMs(Case c)
    {
        var data = Directory.CreateTempSubdirectory("rotola-launch-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[c.Program, .. c.Args]) start.ArgumentList.Add(a);
            if (c.Args is not [BareWindow.Switch])
                foreach (var a in new[] { "--frames", "1", "--data-dir", data }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var errors = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd() + errors.Result;
            p.WaitForExit();
            return FirstFrame().Match(output) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"First frame presented (\d+) ms")]
    private static partial Regex FirstFrame();
}
