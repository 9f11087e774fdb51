using Rotola.Desktop;

namespace Rotola.EndToEnd.Tests;

/// <summary>Settings from a JSON file, environment variables and the command line, the later winning.</summary>
public class ConfigurationTests
{
    private static string Json(string content)
    {
        var path = ProgramRunner.TempFile("rotola.json");
        File.WriteAllText(path, content);
        return path;
    }

    private static Dictionary<string, string> Env(params (string Name, string Value)[] vars) =>
        vars.ToDictionary(v => v.Name, v => v.Value);

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        var file = Json("""{ "Scene": "FromFile", "Frames": 5, "Window": { "Width": 800, "Height": 600 }, "Server": { "BaseAddress": "http://127.0.0.1:9" } }""");
        var env = Env(("ROTOLA_CONFIG", file), ("ROTOLA_Frames", "7"), ("ROTOLA_Window__Height", "500"), ("OTHER_Scene", "Nope"));

        var s = DesktopSettings.Load(["--frames", "9"], env);

        Assert.Equal(("FromFile", 9, 800, 500), (s.Scene, s.Frames, s.WindowWidth, s.WindowHeight));
        Assert.Equal("http://127.0.0.1:9", s.ServerBaseAddress);
    }

    [Fact]
    public void Game_settings_reach_the_game_under_the_names_it_reads()
    {
        var file = Json("""{ "WebAddress": "http://127.0.0.1:8/", "SupportEmail": "help@rotola.test" }""");
        var s = DesktopSettings.Load(["--config", file], Env(("ROTOLA_DeveloperMode", "true")));

        Assert.Equal("http://127.0.0.1:8/", s.GameSettings["WebAddress"]);
        Assert.Equal("help@rotola.test", s.GameSettings["SupportEmail"]);
        Assert.Equal("true", s.GameSettings["Rotola:DeveloperMode"]);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Menu", "--data-dir", "/tmp/x" }, "Menu", "/tmp/x", false)]
    [InlineData(new[] { "--scene=mainCore", "--fixed-step" }, "mainCore", null, true)]
    [InlineData(new string[0], DesktopSettings.DefaultScene, null, false)]
    public void Options_set_their_settings(string[] args, string scene, string? dataDir, bool fixedStep)
    {
        var s = DesktopSettings.Load(args, Env());
        Assert.Equal((scene, dataDir, fixedStep), (s.Scene, s.DataDirectory, s.FixedStep));
        Assert.Null(s.Frames);
    }

    [Fact]
    public void Frames_from_the_environment_end_a_real_run()
    {
        var run = ProgramRunner.RunWindowed([], new Dictionary<string, string> { ["ROTOLA_FRAMES"] = "3" });
        Assert.True(run.ExitCode == 0, run.AllOutput);
    }

    [Fact]
    public void The_window_size_from_the_file_is_the_screenshot_size()
    {
        var file = Json("""{ "Window": { "Width": 800, "Height": 600 } }""");
        var run = ProgramRunner.RunWindowed(["--scene", "Demo", "--config", file, "--frames", "3"], screenshot: ProgramRunner.TempFile("small.png"));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal((800, 600), (run.Screenshot!.Width, run.Screenshot.Height));
    }
}
