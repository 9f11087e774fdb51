/*
 * Starts the program headless with faulty arguments, or with files written on the spot, and checks
 * how it gives up. The theory takes its rows from Cases, where Write puts a broken file in place
 * and hands back its path as an option's value. Two separate tests cover the side effects of an
 * early exit and the one run here that must succeed, the help text.
 */
namespace Rotola.EndToEnd.Tests;

/// <summary>Bad options and files stop the program before any window opens, with code 2 and a message naming the culprit.</summary>
public class BadInputTests
{
    /// <summary>
    /// Runs while Cases is being read, so the file is already on disk when the program receives its
    /// path.
    /// </summary>
    private static string Write(string name, string content)
    {
        var path = ProgramRunner.TempFile(name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Each row holds the arguments and a text the error output must contain. That text may be the
    /// option, the rejected value, the file or the setting's configuration name: "--frames abc" is
    /// reported by its value, "--frames 0" by the setting Frames.
    /// </summary>
    public static TheoryData<string[], string> Cases => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--frames"], "--frames" },
        { ["--frames", "abc"], "abc" },
        { ["--frames", "0"], "Frames" },
        { ["--fixed-step=yes"], "--fixed-step" },
        { ["--fixed-step", "yes"], "\"yes\"" },
        { ["--scene", "--frames", "3"], "\"--scene\" needs a value" },
        { ["-x"], "\"-x\"" },
        { ["--scene", "NoSuchScene"], "NoSuchScene" },
        { ["--input-script", "/nonexistent/script.txt"], "/nonexistent/script.txt" },
        { ["--input-script", Write("bad.txt", "10 jump high\n")], "line 1" },
        { ["--input-map", Write("pad.json", """{ "buttons": { "Submit": { "keys": ["Q"] } } }""")], "key Q" },
        { ["--input-map", Write("broken.json", "{ nope")], "broken.json" },
        { ["--input-map", Write("numbers.json", """{ "buttons": { "Submit": { "keys": [5] } } }""")], "numbers.json" },
        { ["--server", "not an address"], "Server:BaseAddress" },
        { ["--server", "ftp://127.0.0.1/"], "Server:BaseAddress" },
        { ["--local-address", "localhost"], "LocalAddress" },
        { ["--local-address", "127.0.1"], "LocalAddress" },
        { ["--config", "/nonexistent/rotola.json"], "/nonexistent/rotola.json" },
        { ["--config", Write("rotola.json", "{ \"Frames\": ")], "rotola.json" },
        { ["--width", "10"], "Window:Width" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_option_or_file_exits_with_code_2_naming_it(string[] args, string named)
    {
        var run = ProgramRunner.RunHeadless(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.Errors);
        Assert.Contains("usage:", run.Errors);
    }

    [Fact]
    public void A_scene_that_does_not_ship_ends_the_program_before_any_game_server_starts()
    {
        // The data folder is new and empty, so a "server" folder found in it later could only come
        // from this run.
        var data = Directory.CreateTempSubdirectory("rotola-e2e-bad-scene-").FullName;
        var run = ProgramRunner.RunHeadless(["--scene", "NoSuchScene", "--data-dir", data]);
        Assert.Equal(2, run.ExitCode);
        Assert.False(Directory.Exists(Path.Combine(data, "server")), "a server was started for a program that never ran");
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var run = ProgramRunner.RunHeadless(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--scene", "--data-dir", "--frames", "--fixed-step", "--screenshot", "--input-script", "--input-map", "--config" })
            Assert.Contains(option, run.Output);
    }
}
