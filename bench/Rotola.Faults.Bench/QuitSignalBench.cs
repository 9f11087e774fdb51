/*
 * Starts the built game under a virtual display, waits for its first frame and its server to be
 * reported, then sends a signal and times the exit. Run goes through four signals, one row for
 * each, and QuitOnce makes a single run with its own data folder. Durations go straight into the
 * row's Timings, while a clean exit is reported through the return value and counted by Run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Rotola.Bench;
using Rotola.EndToEnd.Tests;

namespace Rotola.Faults.Bench;

/// <summary>The real program ended by each quit signal once its embedded server answers: how long from the signal to the process's end.</summary>
internal static partial class QuitSignalBench
{
    public sealed record Row(string Signal, int Runs, int CleanExits, Timings Quit, Timings Launch);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public static List<Row> Run(int runs)
    {
        var program = Path.Combine(RepositoryRoot(), "src", "Rotola.Desktop", "bin", "Release", "net10.0", "Rotola.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("build the game first: dotnet build Rotola.sln -c Release", program);
        using var display = VirtualDisplay.Start();
        var rows = new List<Row>();
        foreach (var signal in new[] { "TERM", "INT", "QUIT", "HUP" })
        {
            var row = new Row(signal, runs, 0, new Timings(runs), new Timings(runs));
            // The copy made by the with expression keeps the same Timings objects, so samples
            // added by earlier runs stay in the row.
            for (var i = 0; i < runs; i++)
                if (QuitOnce(program, display.Name, signal, row)) row = row with { CleanExits = row.CleanExits + 1 };
            rows.Add(row);
        }
        return rows;
    }

    private static bool QuitOnce(string program, string display, string signal, Row row)
    {
        var data = Directory.CreateTempSubdirectory("rotola-quit-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet", [program, "--data-dir", data]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["DISPLAY"] = display;
            using var game = Process.Start(start)!;
            var lines = new OutputLines(game);
            var launch = lines.WaitFor(FirstFrame(), Patience).GetAwaiter().GetResult();
            lines.WaitFor(ServerReady(), Patience).GetAwaiter().GetResult();
            // Launch time is the figure the game prints, not one measured here. It is stored
            // before the signal, so a run that then outlasts the wait counts in Launch but adds
            // nothing to Quit.
            row.Launch.Add(double.Parse(launch.Groups[1].Value, CultureInfo.InvariantCulture));
            // The clock starts before the kill command is spawned, so the cost of starting that
            // process is part of the quit time.
            var sent = Stopwatch.GetTimestamp();
            using (var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            if (!game.WaitForExit(Patience))
            {
                game.Kill();
                return false;
            }
            row.Quit.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            return game.ExitCode == 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running binaries, that folder included, to the nearest one
        // holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rotola.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Rotola.sln not found above the bench");
    }

    [GeneratedRegex(@"First frame presented (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex("Game server running in process")]
    private static partial Regex ServerReady();
}
