/*
 * Plays the small stage as a published one and lets a stub server answer the upload with the real
 * AttemptVerifier. Play sets up the stub, runs the stage host with the solution, waits for the
 * AttemptRecording hook to finish sending, and hands the stub back so the tests can look at its
 * uploads. The stage number and the device identifier are the two inputs that decide whether
 * anything is sent.
 */
using Rotola.Engine;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>
/// A shared stage completed in the game sends its attempt, once, to that stage's records, and what
/// it sends is what the server's verifier replays on the stage's file to the same time and pieces.
/// </summary>
public class SharedStageRecordTests
{
    private const string Device = "20250305_abcdefghij_01";
    private static readonly Lazy<StageRules> Rules = new(() => StageRules.Of(TestHosts.ContentRoot));

    /// <summary>
    /// Returns the stub after the run has reached the target and any upload has been answered, so
    /// callers can count uploads without waiting.
    /// </summary>
    private static WorkshopServerStub Play(long number, string device)
    {
        var document = StageDocuments.Bytes(StageDocuments.Small);
        var server = new WorkshopServerStub();
        var verifier = new AttemptVerifier(TestHosts.ContentRoot, new VerifierLimits());
        // The answer depends on replaying what was sent: the inputs are checked first, then played
        // on the document and compared with the time and pieces in the query. A mismatch gives
        // "NO!" with its reason, which then shows in the assertion on Invio.
        server.UploadAnswer = (request, body) =>
        {
            var q = WorkshopServerStub.Query(request);
            if (verifier.CheckStageInputs(body, q["version"], out var script) is { } refused) return "NO!" + refused.Reason;
            var verdict = verifier.VerifyStageAttempt(document, script!, int.Parse(q["time"], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(q["pieces"], System.Globalization.CultureInfo.InvariantCulture));
            return verdict.IsVerified ? "OK!" : "NO!" + verdict.Reason;
        };
        var solution = InputScript.Parse(StageDocuments.Solution);
        using var run = StageHost.OpenDocument(TestHosts.ContentRoot, Rules.Value, document, solution,
            host => host.Prefs.SetString(StoredKeys.IdDispositivo, device), GameServerAddress.Fixed(WorkshopServerStub.Base), number);
        var hook = run.Host.Get<AttemptRecording>("AttemptRecording");
        hook.trasporto = server;
        // Holds -1 until the target is reached, then the index of that frame.
        var reached = -1;
        // Goes on for up to 120 frames past the target, because the sending follows the end of the
        // attempt; FrameLimit bounds a run that never gets there.
        for (var i = 0; i < StageReplay.FrameLimit && (reached < 0 || i < reached + 120); i++)
        {
            // Frame times vary in a repeating pattern, so the recording must carry them for the
            // verifier to arrive at the same time.
            run.Host.RunFrame(PlayedAttempt.Uneven[i % PlayedAttempt.Uneven.Count]);
            if (reached < 0 && run.Core.bReach) reached = i;
        }
        Assert.True(reached >= 0, "the small stage's solution reaches the target");
        hook.Invio?.Wait();
        // With no upload, Invio must be null as well: a send that was started without reaching the
        // stub would fail here.
        Assert.Equal(server.Uploads.Count == 0 ? null : "OK!", hook.Invio?.Result);
        return server;
    }

    [Fact]
    public void A_completed_shared_stage_sends_one_record_the_servers_verifier_replays_to_the_same_end()
    {
        var server = Play(7, Device);
        var (request, body) = Assert.Single(server.Uploads);
        Assert.StartsWith("/workshop/record?n=7&id=" + Device + "&version=", request, StringComparison.Ordinal);
        Assert.Contains(" duration ", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row takes away one condition and keeps the other: stage number 0 with a valid device,
    /// then number 7 with an empty identifier.
    /// </summary>
    [Theory]
    [InlineData(0, Device)]
    [InlineData(7, "")]
    public void A_stage_being_edited_or_a_device_without_an_identifier_sends_nothing(long number, string device) =>
        Assert.Empty(Play(number, device).Uploads);
}
