using System.Globalization;
using Rotola.Game;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The stage workshop from one device to another through the real server on loopback: a stage is
/// built in the editor's window by an input script, test-played to its target (which keeps the run
/// as its solution) and shared from the editor, whose solution the server replays; the program then
/// starts again with another data folder, finds the stage in the browser, plays and solves it, and
/// its record is verified by the server.
/// </summary>
[Collection(WindowCollection.Name)]
public class WorkshopShareTests
{
    private const string Author = "20250305_workshopa_01";
    private const string Player = "20250305_workshopb_02";

    // Four Tabs choose the coin in the palette, Up lifts the cursor a grid step off the floor and Enter
    // places it there; F5 test-plays the stage, Space starts the attempt (the ball rolls home by itself,
    // at whatever rate the window runs), the pad's B comes back to the editor, and F6 shares the stage.
    private const string Build = "5 key tap Tab\n7 key tap Tab\n9 key tap Tab\n11 key tap Tab\n14 key tap UpArrow\n17 key tap Enter\n" +
        "25 key tap F5\n45 key tap Space\n700 button tap B\n730 key tap F6\n";

    // Enter plays the browser's first (newest) stage; Space starts the attempt.
    private const string Solve = "30 key tap Enter\n60 key tap Space\n";

    [Fact]
    public async Task A_stage_built_and_solved_in_the_editor_is_published_then_found_played_and_solved_on_another_device()
    {
        var root = Directory.CreateTempSubdirectory("rotola-e2e-workshop-").FullName;
        var (server, baseAddress) = MultiplayerMatchTests.StartServer(Path.Combine(root, "server"));
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseAddress), Timeout = TimeSpan.FromSeconds(10) };
            foreach (var device in new[] { Author, Player })
                Assert.Equal("OK!", await http.GetStringAsync("/lumo_NEW_Ute.Asp?idDisp=" + device + "&Nick=Anonimous&passW=&email="));

            var author = Device(root, "author", Author);
            var editor = Run(root, author, baseAddress, "Workshop", 1000, Build, "editor.png");
            Assert.Contains("Workshop: Solved in", editor.AllOutput, StringComparison.Ordinal);
            Assert.Contains("Workshop: Published: shared stage 1", editor.AllOutput, StringComparison.Ordinal);
            Assert.True(Shot(editor).Variety(220, 260, 780, 220) > 20, "the editor's plane shows no stage");
            var stage = File.ReadAllBytes(Path.Combine(author, "workshop", "stage1.json"));
            var (status, shared) = await Download(http, "/workshop/stage?n=1");
            Assert.Equal(200, status);
            Assert.Equal(stage, shared);

            var player = Device(root, "player", Player);
            var browser = Run(root, player, baseAddress, WorkshopBrowserMan.Scena, 60, "", "browser.png");
            Assert.Contains("Shared stages page 1 of 1 (newest): 1 of 1", browser.AllOutput, StringComparison.Ordinal);
            Assert.True(Shot(browser).Variety(30, 126, 740, 22) > 10, "the browser's first row shows no stage");

            var inPlay = Run(root, player, baseAddress, WorkshopBrowserMan.Scena, 110, Solve, "shared-in-play.png");
            Assert.True(Shot(inPlay).Variety(200, 150, 880, 420) > 20, "the shared stage is not on screen");
            var solved = Run(root, player, baseAddress, WorkshopBrowserMan.Scena, 900, Solve, "shared-solved.png");
            Assert.Contains("Shared stage record of 1: OK!", solved.AllOutput, StringComparison.Ordinal);

            var records = (await http.GetStringAsync("/workshop/records?n=1")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, records.Length);
            Assert.All(records, r => Assert.EndsWith("^V", r, StringComparison.Ordinal));
            var row = (await http.GetStringAsync("/workshop/list?order=played")).Split('\n')[1].Split('^');
            Assert.Equal(("1", "1"), (row[0], row[4]));
            // What the player's data folder holds of the shared stage: nothing of the shipped stages' progress.
            Assert.DoesNotContain("Completato_", File.ReadAllText(Path.Combine(player, "settings.json")), StringComparison.Ordinal);
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            server.Dispose();
        }
    }

    private static string Device(string root, string name, string id)
    {
        var data = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"mIDQor\": \"" + id + "\"}}");
        return data;
    }

    private static ProgramRun Run(string root, string data, string server, string scene, int frames, string script, string shot)
    {
        List<string> args = ["--scene", scene, "--data-dir", data, "--server", server, "--frames", frames.ToString(CultureInfo.InvariantCulture)];
        if (script.Length > 0)
        {
            var file = Path.Combine(root, Path.ChangeExtension(shot, ".txt"));
            File.WriteAllText(file, script);
            args.AddRange(["--input-script", file]);
        }
        var run = ProgramRunner.RunWindowed(args, screenshot: Path.Combine(root, shot));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        return run;
    }

    private static async Task<(int, byte[])> Download(HttpClient http, string path)
    {
        using var answer = await http.GetAsync(path);
        return ((int)answer.StatusCode, await answer.Content.ReadAsByteArrayAsync());
    }

    private static Picture Shot(ProgramRun run) => run.Screenshot ?? throw new InvalidOperationException("no screenshot: " + run.AllOutput);
}
