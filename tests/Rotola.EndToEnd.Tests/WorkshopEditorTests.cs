using Rotola.Engine;
using Rotola.Game;
using Rotola.Verifier;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The real program in its window opens the stage workshop, builds on the starter stage from an
/// input script (a coin placed from the palette), test-plays it with F5, plays the attempt to the
/// target, comes back with the pad's B, and keeps the run as the stage's solution in the data folder.
/// </summary>
public class WorkshopEditorTests
{
    // Tab four times to the coin, two steps up, Enter; F5; Space in the stage scene; B once the ball is in.
    private const string Script =
        "10 key tap Tab\n12 key tap Tab\n14 key tap Tab\n16 key tap Tab\n18 key tap UpArrow\n20 key tap UpArrow\n22 key tap Enter\n" +
        "30 key tap F5\n50 key tap Space\n500 button tap B\n";

    [Fact]
    public void A_stage_built_in_the_editor_is_test_played_in_the_window_and_its_run_kept_as_a_solution_that_replays()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-workshop-").FullName;
        var file = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(file, Script);
        var run = ProgramRunner.RunWindowed(["--scene", "Workshop", "--data-dir", data, "--frames", "540", "--fixed-step", "--input-script", file],
            screenshot: ProgramRunner.TempFile("workshop-after-test-play.png"));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Workshop: Solved in", run.AllOutput);

        var stage = Path.Combine(data, "workshop", "stage1.json");
        var solution = Path.Combine(data, "workshop", "stage1.solutions", "test-play.txt");
        Assert.Contains("\"Coin\"", File.ReadAllText(stage));
        var content = ContentLocator.FindContentRoot(AppContext.BaseDirectory);
        var replay = StageReplay.RunDocument(content, StageRules.Of(content), File.ReadAllBytes(stage), InputScript.Load(solution));
        Assert.True(replay.Reached, "the kept run replays to the target headless");

        // Back in the editor: the notice plate under the top bar, and the stage drawn on its grid.
        var shot = run.Screenshot!;
        Assert.True(shot.Count(300, 70, 680, 30, c => c.R < 60 && c.G < 50 && c.B > 25 && c.B < 90) > 5000, "the notice plate");
        Assert.True(shot.Variety(220, 120, 780, 500) > 40, "the plane is drawn");
    }
}
