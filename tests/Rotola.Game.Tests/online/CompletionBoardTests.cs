/*
 * Plays a stage to its completion against a scripted transport and checks AlboVerificato, a tuple
 * of whether the board shows, its record line and the line with the player's own place. Board()
 * scripts the two answers the panel depends on: the board rows and the player card. HeldServer
 * wraps those answers so that a test decides when the fetches complete (Gate) and when the upload
 * does (Verdict), while BrokenFetches makes each fetch fault. After releasing either one mid-test,
 * a test runs a few more frames before it reads the tuple, so that the panel can take the answer
 * in.
 */
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

/// <summary>The completion panel shows the stage's verified board, read from the server without holding the frame.</summary>
public class CompletionBoardTests
{
    /// <summary>
    /// The nickname here equals the name in the third row of ThreeRows; that match is what gives
    /// the player a place of their own.
    /// </summary>
    private const string Named = "2|" + CompletedStage.Device + "|Rossana88|3|";
    /// <summary>
    /// Each line is rank, name, flag, seconds, pieces and a closing V, parted by "^". In a name
    /// "##" reads as "#", and a flag of -1 means none.
    /// </summary>
    private const string ThreeRows = "1^Marta_77^5^3.90^0^V\n2^Gianni##Bo^-1^4.10^1^V\n3^Rossana88^3^4.33^0^V\n";

    /// <summary>
    /// The default card has a nickname; a test that passes null gets a null card answer, not the
    /// default.
    /// </summary>
    private static ScriptedServer Board(string? board, string? record = Named)
    {
        var server = new ScriptedServer();
        server.Answers[VerifiedBoard.Path] = board;
        server.Answers[PlayerCard.Path] = record;
        return server;
    }

    /// <summary>A scripted server whose fetches wait for <see cref="Gate"/> and whose upload answers when <see cref="Verdict"/> does.</summary>
    private sealed class HeldServer(ScriptedServer answers) : IServerTransport
    {
        /// <summary>
        /// Made without RunContinuationsAsynchronously, so SetResult runs the waiting fetches on
        /// its own thread before it returns. With that option ExecuteSynchronously in Fetch would
        /// no longer keep them there.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new();

        /// <summary>
        /// Until a test sets it, the upload stays pending and the attempt has no verdict.
        /// </summary>
        public TaskCompletionSource<string?> Verdict { get; } = new();

        public string? Download(string url, TimeSpan timeout) => answers.Download(url, timeout);

        public void Command(string url) => answers.Command(url);

        public Task<byte[]?> Picture(string url, TimeSpan timeout) => answers.Picture(url, timeout);

        /// <summary>
        /// Does not pass through the scripted server, so an upload leaves no entry in its Requests.
        /// </summary>
        public Task<string?> Upload(string url, string body, TimeSpan timeout) => Verdict.Task;

        // Runs on the thread that opens the gate (the test's), so the scripted server is never read from two threads.
        public Task<string?> Fetch(string url, TimeSpan timeout) =>
            Gate.Task.ContinueWith(_ => answers.Fetch(url, timeout), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    [Fact]
    public void The_best_verified_time_and_the_players_own_place_show_under_the_result()
    {
        var server = Board(ThreeRows);
        using var stage = CompletedStage.Play(server);
        // 3.90 seconds prints as 03:90, seconds then hundredths, and "3rd of 3" is the matching
        // row's rank over the number of rows.
        Assert.Equal((true, "Verified record: 03:90  Marta_77", "Verified: 3rd of 3"), stage.Core.AlboVerificato);
        Assert.Contains(("fetch", "/verify/board?stage=1_1"), server.Requests);
        Assert.Contains(("fetch", "/lumo_GET_Uts.asp?idDisp=" + CompletedStage.Device), server.Requests);
        // Download hands back its string directly, so a board read that way would hold the frame;
        // it has to come through Fetch.
        Assert.DoesNotContain(server.Requests, r => r.Kind == "download" && r.Request.StartsWith(VerifiedBoard.Path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers a nickname that is not on the board, an anonymous card, a missing card, a failed one
    /// and an empty board. The panel stays visible in all five; only the empty board, which reads
    /// as a board without rows, swaps the record for the invitation.
    /// </summary>
    [Theory]
    [InlineData("1^Marta_77^5^3.90^0^V\n", Named, "Verified record: 03:90  Marta_77", "")]
    [InlineData(ThreeRows, "0|" + CompletedStage.Device + "|Anonimous|-1|", "Verified record: 03:90  Marta_77", "")]
    [InlineData(ThreeRows, null, "Verified record: 03:90  Marta_77", "")]
    [InlineData(ThreeRows, "ERR!", "Verified record: 03:90  Marta_77", "")]
    [InlineData("", Named, "No verified time yet: be the first!", "")]
    public void Without_a_row_of_their_own_the_player_sees_the_record_alone(string board, string? record, string line, string place)
    {
        using var stage = CompletedStage.Play(Board(board, record));
        Assert.Equal((true, line, place), stage.Core.AlboVerificato);
    }

    /// <summary>
    /// Unlike the empty string above, these are no board at all, so the whole tuple is blank. In
    /// the last case "tre" is not a number, which drops the only row and leaves nothing to show.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("ERR!")]
    [InlineData("NO!malformed: which stage?")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("1^Marta_77^5^tre^0^V")]
    public void An_answer_that_does_not_read_shows_nothing_at_all(string? board)
    {
        using var stage = CompletedStage.Play(Board(board));
        Assert.Equal((false, "", ""), stage.Core.AlboVerificato);
        Assert.True(stage.Core.panelOver!.ActiveSelf, "the result itself still shows");
    }

    /// <summary>A transport whose fetches fail outright, as a broken connection may.</summary>
    private sealed class BrokenFetches : IServerTransport
    {
        public string? Download(string url, TimeSpan timeout) => null;

        public void Command(string url) { }

        public Task<byte[]?> Picture(string url, TimeSpan timeout) => Task.FromResult<byte[]?>(null);

        /// <summary>
        /// Returns a faulted task instead of throwing at the call, so the error appears only where
        /// the game observes the task.
        /// </summary>
        public Task<string?> Fetch(string url, TimeSpan timeout) => Task.FromException<string?>(new IOException("connection reset"));
    }

    [Fact]
    public void A_fetch_that_fails_outright_shows_nothing_and_breaks_nothing()
    {
        using var stage = CompletedStage.Play(new BrokenFetches());
        Assert.Equal((false, "", ""), stage.Core.AlboVerificato);
        Assert.True(stage.Core.panelOver!.ActiveSelf);
    }

    [Fact]
    public void Offline_the_panel_shows_its_result_and_nothing_of_the_board()
    {
        using var stage = CompletedStage.Play(server: null);
        Assert.Equal((false, "", ""), stage.Core.AlboVerificato);
        Assert.True(stage.Core.panelOver!.ActiveSelf);
    }

    [Fact]
    public void A_placeholder_shows_while_the_board_comes_and_the_frames_go_on()
    {
        var held = new HeldServer(Board(ThreeRows));
        // The verdict is settled beforehand, which leaves the fetches as the only thing still
        // held.
        held.Verdict.SetResult("OK!");
        // Thirty frames run while the fetch is held: a request that held the frame would never come back from here.
        using var stage = CompletedStage.Play(held, after: 30);
        Assert.Equal((true, "Verified records…", ""), stage.Core.AlboVerificato);
        held.Gate.SetResult();
        stage.Run.Host.RunFrames(3);
        Assert.Equal((true, "Verified record: 03:90  Marta_77", "Verified: 3rd of 3"), stage.Core.AlboVerificato);
    }

    /// <summary>
    /// The first board has no row for the player, so the place starts empty. "OK!" causes a second
    /// read, which finds Rossana88 in row 2; a refusal or a null verdict keeps the first reading,
    /// one request in total.
    /// </summary>
    [Theory]
    [InlineData("OK!", 2, "Verified: 2nd of 2")]
    [InlineData("NO!not reproduced: the ball did not reach the target", 1, "")]
    [InlineData(null, 1, "")]
    public async Task The_board_is_read_again_only_once_the_attempt_is_verified(string? verdict, int reads, string place)
    {
        var answers = Board("1^Marta_77^5^3.90^0^V\n");
        var held = new HeldServer(answers);
        // Opened before play, so the fetches complete at once and only the upload is pending.
        held.Gate.SetResult();
        using var stage = CompletedStage.Play(held);
        Assert.Equal((true, "Verified record: 03:90  Marta_77", ""), stage.Core.AlboVerificato);
        // Must change before the verdict is set, or the second read could still find the old
        // single row.
        answers.Answers[VerifiedBoard.Path] = "1^Marta_77^5^3.90^0^V\n2^Rossana88^3^4.33^0^V\n";
        held.Verdict.SetResult(verdict);
        // The upload's own end (its log line) may finish on a worker thread.
        await stage.Run.Host.Get<AttemptRecording>("AttemptRecording").Invio!.WaitAsync(TimeSpan.FromSeconds(30));
        stage.Run.Host.RunFrames(3);
        Assert.Equal((true, "Verified record: 03:90  Marta_77", place), stage.Core.AlboVerificato);
        Assert.Equal(reads, answers.Requests.Count(r => r.Request.StartsWith(VerifiedBoard.Path, StringComparison.Ordinal)));
    }

    [Fact]
    public void Another_ending_after_a_completion_hides_the_board_and_a_late_answer_does_not_bring_it_back()
    {
        var held = new HeldServer(Board(ThreeRows));
        held.Verdict.SetResult("OK!");
        using var stage = CompletedStage.Play(held);
        // Ends the stage another way while the fetches still wait. The gate opens only after this,
        // so the answer arrives when the board is already hidden.
        stage.Core.timeOver();
        held.Gate.SetResult();
        stage.Run.Host.RunFrames(3);
        Assert.Equal((false, "", ""), stage.Core.AlboVerificato);
    }
}
