/*
 * Checks that a recording carries enough to reach the same end state again. The first test plays a
 * scripted run, reads the frame durations out of its recording, replays it from an equal but
 * separate data folder and compares the end lines of the two runs. The second needs no window: it
 * checks that a replay combined with an input script is refused with code 2.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The real program records a run in the window at whatever frame rate the machine gives it (an
/// input script stands in for the player), and replays the recording in a second window, on a
/// fresh device, to the same end state.
/// </summary>
public partial class RecordReplayTests
{
    private const string Frames = "460";

    private static string FreshDeviceOn(string stage)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-e2e-record-").FullName;
        // The stage goes into the JSON unescaped, so it must hold no quote or backslash.
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"currStageID_\": \"" + stage + "\"}}");
        return dir;
    }

    [Fact]
    public void A_run_recorded_at_the_window_s_own_frame_rate_replays_to_the_same_end_state()
    {
        var player = Path.Combine(AppContext.BaseDirectory, "content", "resources", "Livelli", "Revd", "W1", "1_2.solutions", "ramp-early.txt");
        var recording = ProgramRunner.TempFile("recording.txt");

        var played = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", FreshDeviceOn("1_2"), "--frames", Frames, "--input-script", player, "--record", recording]);
        Assert.True(played.ExitCode == 0, played.AllOutput);
        // The value is the third field: "7 duration 0.02" splits at the spaces into 7, duration
        // and 0.02.
        var durations = File.ReadLines(recording).Where(l => l.Contains(" duration ", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(int.Parse(Frames, CultureInfo.InvariantCulture), durations.Count);
        // With equal durations throughout, a replay that ignored the recorded ones could still
        // reach the same state.
        Assert.True(durations.Distinct().Count() > 1, "the window ran at one steady rate; the test wants a varying one");

        var replayed = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", FreshDeviceOn("1_2"), "--frames", Frames, "--replay", recording]);
        Assert.True(replayed.ExitCode == 0, replayed.AllOutput);
        Assert.Equal(EndOf(played), EndOf(replayed));
    }

    [Fact]
    public void A_replay_and_an_input_script_together_are_refused()
    {
        var script = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(script, "2 key tap Space\n");
        var run = ProgramRunner.RunHeadless(["--replay", script, "--input-script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--replay and --input-script", run.AllOutput, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the first end line whole, so comparing two of them compares the frame number as well
    /// as the hash; a run without one throws with its full output.
    /// </summary>
    private static string EndOf(ProgramRun run) =>
        EndLine().Match(run.AllOutput) is { Success: true } m ? m.Value : throw new InvalidOperationException("no end line in:\n" + run.AllOutput);

    [GeneratedRegex("Run ended in frame \\d+ with state hash [0-9a-f]{16}")]
    private static partial Regex EndLine();
}
