/*
 * Checks how DesktopSettings merges its sources and what the running program makes of the result.
 * Some tests call DesktopSettings.Load directly, with Env in place of the real environment, which
 * keeps the machine's own variables out of the outcome. The others start the program with real
 * variables or a real file, since the prefix handling and the window size show only there. Json
 * writes the settings file that a test then names through "--config" or the CONFIG key.
 */
using Microsoft.Extensions.Configuration.Memory;
using Rotola.Desktop;
using Rotola.Engine;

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

    /// <summary>Stands for the "ROTOLA_" variables as the environment provider hands them on: prefix off, "__" as ":".</summary>
    private static MemoryConfigurationSource Env(params (string Key, string Value)[] vars) =>
        new() { InitialData = vars.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value)) };

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        // The file sets every value compared below, and each later source replaces only part of
        // them. Frames goes from 5 to 7 to 9 and the height from 600 to 500, while the scene, the
        // width of 800 and the server address survive from the file.
        var file = Json("""{ "Scene": "FromFile", "Frames": 5, "Window": { "Width": 800, "Height": 600 }, "Server": { "BaseAddress": "http://127.0.0.1:9" } }""");
        // CONFIG names the file here, so this also proves that the environment alone can point to
        // it.
        var env = Env(("CONFIG", file), ("Frames", "7"), ("Window:Height", "500"));

        var s = DesktopSettings.Load(["--frames", "9"], env);

        Assert.Equal(("FromFile", 9, 800, 500), (s.Scene, s.Frames, s.WindowWidth, s.WindowHeight));
        Assert.Equal("http://127.0.0.1:9", s.ServerBaseAddress);
    }

    [Fact]
    public void Game_settings_reach_the_game_under_the_names_it_reads()
    {
        var file = Json("""{ "WebAddress": "http://127.0.0.1:8/", "SupportEmail": "help@rotola.test" }""");
        var s = DesktopSettings.Load(["--config", file], Env(("DeveloperMode", "true")));

        Assert.Equal("http://127.0.0.1:8/", s.GameSettings["WebAddress"]);
        Assert.Equal("help@rotola.test", s.GameSettings["SupportEmail"]);
        // This key gains a "Rotola:" section on its way to the game, while the two above keep
        // their plain names.
        Assert.Equal("true", s.GameSettings["Rotola:DeveloperMode"]);
    }

    /// <summary>
    /// The rows cover both spellings, "--name value" and "--name=value". A bare "--fixed-step" must
    /// not swallow the option after it, and a repeated option keeps its last value, so "a" then "b"
    /// gives "b".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--scene", "mainCore" }, "mainCore", "/tmp/x", false)]
    [InlineData(new[] { "--scene=mainCore", "--fixed-step" }, "mainCore", null, true)]
    [InlineData(new[] { "--fixed-step", "--scene", "mainCore" }, "mainCore", null, true)]
    [InlineData(new[] { "--scene", "a", "--scene=b" }, "b", null, false)]
    [InlineData(new string[0], DesktopSettings.DefaultScene, null, false)]
    public void Options_set_their_settings(string[] args, string scene, string? dataDir, bool fixedStep)
    {
        var s = DesktopSettings.Load(args, Env());
        Assert.Equal((scene, dataDir, fixedStep), (s.Scene, s.DataDirectory, s.FixedStep));
        Assert.Null(s.Frames);
    }

    [Fact]
    public void Without_options_the_player_lands_in_a_scene_that_ships()
    {
        var scene = DesktopSettings.Load([], Env()).Scene;
        Assert.True(File.Exists(Path.Combine(ContentLocator.FindContentRoot(AppContext.BaseDirectory), "scenes", scene + ".json")), scene);
    }

    [Theory]
    [InlineData("ROTOLA_Window__Width", "\"Window:Width\"")]   // sections joined by "__"
    [InlineData("ROTOLA_Frames", "\"Frames\"")]
    [InlineData("OTHER_Frames", "NoSuchScene")]                 // not the program's: the run goes on to the scene check
    public void Variables_reach_the_settings_under_the_prefix_only(string variable, string named)
    {
        // The value 0 is refused for both the width and the frame count, so an error naming the
        // setting proves the variable was read. Every row ends with code 2, which leaves the
        // message as the only way to tell them apart.
        var run = ProgramRunner.RunHeadless(["--scene", "NoSuchScene"], new Dictionary<string, string> { [variable] = "0" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.Errors);
    }

    [Fact]
    public void Frames_from_the_environment_end_a_real_run()
    {
        // No "--frames" is passed, so the variable has to end the run. Its upper-case name also
        // shows that letter case does not matter.
        var run = ProgramRunner.RunWindowed([], new Dictionary<string, string> { ["ROTOLA_FRAMES"] = "3" });
        Assert.True(run.ExitCode == 0, run.AllOutput);
    }

    [Fact]
    public void The_window_size_from_the_file_is_the_screenshot_size()
    {
        var file = Json("""{ "Window": { "Width": 800, "Height": 600 } }""");
        var run = ProgramRunner.RunWindowed(["--config", file, "--frames", "3"], screenshot: ProgramRunner.TempFile("small.png"));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal((800, 600), (run.Screenshot!.Width, run.Screenshot.Height));
    }
}
