/*
 * Opens the game scene in a real window and judges it by its log, its screenshot and the files it
 * leaves in the data folder. DataWith prepares a stored stage choice, so a test can begin on a
 * stage of its own, while the first-start test uses an empty folder to see what the game picks by
 * itself. Fixed steps and a frame count bound each run.
 */
namespace Rotola.EndToEnd.Tests;

/// <summary>The real program opened straight into the game scene with "--scene mainCore".</summary>
public class GameSceneTests
{
    /// <summary>
    /// Writes the settings the game would otherwise have stored itself, with the stage identifier
    /// inserted as it is, so it must need no JSON escaping.
    /// </summary>
    private static string DataWith(string stage)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-e2e-game-").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"currStageID_\": \"" + stage + "\"}}");
        return dir;
    }

    [Fact]
    public void A_first_start_opens_stage_1_1_with_the_embedded_server_the_detected_language_and_music_on()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-first-").FullName;
        // An empty LC_ALL counts as unset, which lets LANG decide the language whatever the test
        // machine has set.
        var run = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", data, "--frames", "30", "--fixed-step"],
            new Dictionary<string, string> { ["LANG"] = "it_IT.UTF-8", ["LC_ALL"] = "" }, ProgramRunner.TempFile("first.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Game server running in process at http://127.0.0.1:", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("Livelli/Revd/W1/1_1", run.AllOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "server", "rotola.db")));
        var stored = File.ReadAllText(Path.Combine(data, "settings.json"));
        // The folder held no settings before the run, so the 1 stored here comes from the Italian
        // locale. DataWith writes 2, which keeps the other tests independent of detection.
        Assert.Contains("\"Lingua_\": 1", stored, StringComparison.Ordinal);
        Assert.Contains("\"optVolTH_\": \"0.9\"", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("#KVMLErr#", run.AllOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void An_attempt_on_a_tutorial_stage_draws_the_lit_stage_under_a_readable_hud()
    {
        var script = ProgramRunner.TempFile("space.txt");
        // The key comes at 20 of 150 frames, which leaves the attempt time to be under way when
        // the picture is taken.
        File.WriteAllText(script, "20 key tap Space\n");
        var run = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", DataWith("1_2"), "--frames", "150", "--fixed-step", "--input-script", script],
            screenshot: ProgramRunner.TempFile("attempt.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        var shot = run.Screenshot ?? throw new InvalidOperationException(run.AllOutput);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The stage-info panel at the top left carries light text on a dark plate.
        Assert.True(shot.Count(16, 16, 430, 112, c => c.R < 90 && c.G < 100 && c.B < 120) > 20_000);
        // Both counts are out of 430 × 112 = 48,160 pixels. A plate without text fails here, and
        // text without its plate fails above.
        Assert.True(shot.Count(16, 16, 430, 112, c => c.R > 220 && c.G > 220 && c.B > 220) > 500);
        // The scene is lit and shaded, not a flat fill.
        Assert.True(shot.Variety(300, 150, 680, 450) > 60);
    }

    [Fact]
    public void A_stale_stage_identifier_leads_the_player_back_to_the_menu()
    {
        // No such stage ships. The number before the underscore picks the folder, so 9_99 is
        // looked up under W9, and the log must show that attempt before the menu falls back to
        // 1_1.
        var run = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", DataWith("9_99"), "--frames", "20", "--fixed-step"]);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Livelli/Revd/W9/9_99", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("Menu opens on stage 1_1", run.AllOutput, StringComparison.Ordinal);
    }
}
