using System.Globalization;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The real program on stage 1_2, one data folder through three runs: five failed attempts open
/// the hints, the last hint plays the solution, a win after it keeps a ghost of the run, and a
/// faster win beats that ghost.
/// </summary>
public class HintsAndGhostTests
{
    // An attempt on 1_2 with nothing dropped stops at the step 321 frames after Space; 400 apart, each one fails.
    private const int Apart = 400;

    // The shipped solutions drop the right ramp this many frames after the Space release: "ramp-late" and the faster "ramp-early".
    private const int LateRamp = 243;
    private const int EarlyRamp = 230;

    [Fact]
    public void Five_failures_open_the_hints_and_a_faster_win_beats_the_kept_ghost()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-hints-").FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"currStageID_\": \"1_2\"}}");

        var failures = string.Concat(Enumerable.Range(0, 5).Select(i => Tap(20 + i * Apart, "Space")));
        var sixth = 20 + 5 * Apart;
        var first = Run(data, failures + Tap(sixth, "Space") + Tap(sixth + 20, "H"), sixth + 60, "first-hint.png");
        Assert.Contains("\"hintFalliti_2\": 5", Store(data));
        Assert.Contains("\"hintUsati_2\": 1", Store(data));
        // The hint's plate under the ball, with the ramp's cyan icon and warm text on it.
        Assert.True(first.Count(270, 570, 50, 44, c => c.B > 180 && c.G > 180 && c.R < 120) > 200);
        Assert.True(first.Count(320, 575, 400, 34, c => c.R > 220 && c.G > 180 && c.B < 160) > 200);

        var won = Run(data, Tap(20, "Space") + Tap(40, "H") + Tap(21 + LateRamp, "Q"), 700, "win-after-hints.png");
        Assert.Contains("\"hintUsati_2\": 2", Store(data));
        Assert.Contains("\"Completato_2\": 1", Store(data));
        Assert.DoesNotContain("TrofeoTempo_2", Store(data));
        Assert.DoesNotContain("TrofeoPezzi_2", Store(data));
        Assert.True(won.Variety(300, 150, 680, 450) > 60);
        var kept = GhostTime(data);

        // Back on 1_2 (the win stored 1_3 as the next stage, as the menu would lead on), a faster win beats the ghost.
        File.WriteAllText(Path.Combine(data, "settings.json"), Store(data).Replace("\"currStageID_\": \"1_3\"", "\"currStageID_\": \"1_2\"", StringComparison.Ordinal));
        Run(data, Tap(20, "Space") + Tap(21 + EarlyRamp, "Q"), 700, "faster-win.png");
        Assert.True(GhostTime(data) < kept, $"the ghost kept {GhostTime(data)} s, the beaten one {kept} s");
    }

    private static string Tap(int frame, string key) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} key down {key}\n{frame + 1} key up {key}\n");

    private static Picture Run(string data, string script, int frames, string shot)
    {
        var file = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(file, script);
        var run = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--input-script", file],
            screenshot: ProgramRunner.TempFile(shot));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        return run.Screenshot ?? throw new InvalidOperationException(run.AllOutput);
    }

    private static string Store(string data) => File.ReadAllText(Path.Combine(data, "settings.json"));

    /// <summary>The attempt time of the kept ghost: the clock of its last point.</summary>
    private static float GhostTime(string data)
    {
        var last = File.ReadAllLines(Path.Combine(data, "ghosts", "1_2.txt"))[^1];
        return float.Parse(last.Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
