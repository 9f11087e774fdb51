using System.Globalization;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The real program completes a stage in its window at the frame rate the machine gives it (an input
/// script stands in for the player), uploads the attempt to the real server on loopback, and the
/// record appears verified on the stage's board and on the game's completion panel.
/// </summary>
[Collection(WindowCollection.Name)]
public class VerifiedRecordRunTests
{
    // The ball rolls home by itself once the attempt starts, so the attempt completes at whatever rate the
    // window runs (a loaded machine gives it 20 frames a second or fewer); a script timed by frame would not.
    private const string Stage = "1_1";
    private const string Device = "20250305_verifyrun_02";

    [Fact]
    public async Task A_stage_completed_in_the_window_is_verified_by_the_server_and_shows_on_its_board()
    {
        var root = Directory.CreateTempSubdirectory("rotola-e2e-verify-").FullName;
        var (server, baseAddress) = MultiplayerMatchTests.StartServer(Path.Combine(root, "server"));
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseAddress), Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal("OK!", await http.GetStringAsync("/lumo_NEW_Ute.Asp?idDisp=" + Device + "&Nick=Anonimous&passW=&email="));
            var data = Directory.CreateDirectory(Path.Combine(root, "device")).FullName;
            File.WriteAllText(Path.Combine(data, "settings.json"),
                "{\"format\": 1, \"ints\": {\"Lingua_\": 2}, \"floats\": {}, \"strings\": {\"currStageID_\": \"" + Stage + "\", \"mIDQor\": \"" + Device + "\"}}");
            var player = Path.Combine(AppContext.BaseDirectory, "content", "resources", "Livelli", "Revd", "W1", Stage + ".solutions", "rolls-by-itself.txt");
            var recording = Path.Combine(root, "recording.txt");

            var run = ProgramRunner.RunWindowed(["--scene", "mainCore", "--data-dir", data, "--server", baseAddress, "--frames", "600",
                "--input-script", player, "--record", recording]);

            Assert.True(run.ExitCode == 0, run.AllOutput);
            var durations = File.ReadLines(recording).Where(l => l.Contains(" duration ", StringComparison.Ordinal))
                .Select(l => float.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture)).ToList();
            Assert.True(durations.Distinct().Count() > 1, "the window ran at one steady rate; the test wants a varying one");
            Assert.Contains("Attempt upload of " + Stage + ": OK!", run.AllOutput, StringComparison.Ordinal);
            // The completion panel read the board once the attempt was verified, and it held the new record.
            Assert.Contains("Verified board of " + Stage + ": rows 1, best ", run.AllOutput, StringComparison.Ordinal);
            var board = await http.GetStringAsync("/verify/board?stage=" + Stage);
            var row = Assert.Single(board.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Split('^');
            Assert.Equal(("1", "V"), (row[0], row[^1]));
            Assert.DoesNotContain(Device, board, StringComparison.Ordinal);
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            server.Dispose();
        }
    }
}
