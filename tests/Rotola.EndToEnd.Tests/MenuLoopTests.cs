namespace Rotola.EndToEnd.Tests;

/// <summary>The real program from its first screen: the intro, the menu, a stage and back, driven by an input script.</summary>
[Collection(WindowCollection.Name)]
public class MenuLoopTests
{
    private static string Script(string text)
    {
        var path = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static string Settings(string data) => File.ReadAllText(Path.Combine(data, "settings.json"));

    [Fact]
    public void Intro_then_menu_then_stage_1_1_solved_then_back_to_the_menu_with_the_next_stage_open()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-loop-").FullName;
        // Space skips the intro; a click on GO starts 1_1 (at frame 220 the menu has started for
        // sure: it waits at most 180 fixed frames for the embedded server); Space starts the attempt,
        // which rolls home by itself; the pad's X on the end panel goes back (tapped several times:
        // the first after the goal counts).
        var script = Script("""
            20 key tap Space
            220 pointer 622 662 down
            221 pointer 622 662 up
            260 key down Space
            261 key up Space
            680 button tap X
            780 button tap X
            880 button tap X
            980 button tap X
            """);
        var run = ProgramRunner.RunWindowed(["--data-dir", data, "--frames", "1180", "--fixed-step", "--input-script", script],
            screenshot: ProgramRunner.TempFile("back.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        var first = run.AllOutput.IndexOf("Menu opens on stage 1_1", StringComparison.Ordinal);
        var stage = run.AllOutput.IndexOf("Livelli/Revd/W1/1_1", StringComparison.Ordinal);
        var back = run.AllOutput.IndexOf("Menu opens on stage 1_2", StringComparison.Ordinal);
        Assert.True(first >= 0 && stage > first && back > stage, run.AllOutput);
        var stored = Settings(data);
        Assert.Contains("\"Completato_1\": 1", stored, StringComparison.Ordinal);
        Assert.Contains("\"currStageID_\": \"1_2\"", stored, StringComparison.Ordinal);
        Assert.Matches("\"mIDQor\": \"\\d{8}_[a-z0-9]{10}_01\"", stored);

        var shot = run.Screenshot ?? throw new InvalidOperationException(run.AllOutput);
        // The green start button is on screen, so stage 1_2 can be started.
        Assert.True(shot.Count(502, 620, 240, 84, c => c.G > 130 && c.R < 120 && c.B < 100) > 10_000);
        // Light text on the dark stage panel, and a lit, shaded 3D row above it.
        Assert.True(shot.Count(16, 490, 470, 214, c => c.R > 220 && c.G > 220 && c.B > 200) > 300);
        Assert.True(shot.Variety(500, 180, 600, 320) > 60);
    }

    [Fact]
    public void From_the_keyboard_alone_Enter_twice_starts_the_selected_stage()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-keys-").FullName;
        // The menu takes input once its start-up has heard from the game server, which a loaded machine
        // starts late: the pair of presses comes again later for that case.
        var run = ProgramRunner.RunWindowed(["--scene", "Menu", "--data-dir", data, "--frames", "700", "--fixed-step",
            "--input-script", Script("220 key tap Enter\n230 key tap Enter\n600 key tap Enter\n610 key tap Enter\n")]);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Menu opens on stage 1_1", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("Livelli/Revd/W1/1_1", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("\"currStageID_\": \"1_1\"", Settings(data), StringComparison.Ordinal);
    }

    [Fact]
    public void The_intro_opens_black_and_fades_in_on_the_title()
    {
        var early = ProgramRunner.RunWindowed(["--frames", "2", "--fixed-step"], screenshot: ProgramRunner.TempFile("intro0.png"));
        var later = ProgramRunner.RunWindowed(["--frames", "170", "--fixed-step"], screenshot: ProgramRunner.TempFile("intro.png"));

        Assert.True(early.ExitCode == 0, early.AllOutput);
        var black = early.Screenshot ?? throw new InvalidOperationException(early.AllOutput);
        Assert.True(black.Count(0, 0, 1280, 720, c => c.R < 12 && c.G < 12 && c.B < 12) > 1280 * 720 * 9 / 10);
        var shot = later.Screenshot ?? throw new InvalidOperationException(later.AllOutput);
        // The gold title across the top and the lit scene below it.
        Assert.True(shot.Count(190, 70, 900, 120, c => c.R > 200 && c.G > 150 && c.B < 140) > 5_000);
        Assert.True(shot.Variety(200, 250, 880, 400) > 40);
    }

    [Fact]
    public void The_language_panel_and_the_exit_question_open_over_the_menu_from_the_keyboard()
    {
        var panel = ProgramRunner.RunWindowed(["--scene", "Menu", "--frames", "40", "--fixed-step", "--input-script", Script("20 key tap P\n")],
            screenshot: ProgramRunner.TempFile("lingue.png"));
        var box = ProgramRunner.RunWindowed(["--scene", "Menu", "--frames", "40", "--fixed-step", "--input-script", Script("20 key tap Escape\n")],
            screenshot: ProgramRunner.TempFile("esci.png"));

        Assert.True(panel.ExitCode == 0, panel.AllOutput);
        var languages = panel.Screenshot ?? throw new InvalidOperationException(panel.AllOutput);
        // Eleven flag rows in the middle panel, the highlighted one yellow.
        Assert.True(languages.Count(420, 40, 440, 640, c => c.R > 200 && c.G > 190 && c.B < 60) > 1_000);
        Assert.True(languages.Variety(450, 100, 90, 540) > 40);
        Assert.True(box.ExitCode == 0, box.AllOutput);
        var question = box.Screenshot ?? throw new InvalidOperationException(box.AllOutput);
        // The yes and no buttons of the box sit side by side under its text.
        Assert.True(question.Count(420, 422, 200, 64, c => c.G > 130 && c.R < 120) > 6_000);
        Assert.True(question.Count(660, 422, 200, 64, c => c.R > 100 && c.G < 70) > 6_000);
    }
}
