/*
 * Tests that the verifier accepts a genuine attempt and refuses altered ones with the right kind
 * of verdict. One attempt is played and shared by the tests, and each derives its upload from it
 * with a "with" copy, so the shared one stays unchanged. Some cases call Check, which runs without
 * a replay, and the others go through the full Verify. Tight limits are passed in to reach the
 * size and time refusals.
 */
using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier.Tests;

/// <summary>An uploaded attempt counts only when its replay on this build and content reaches what it claims.</summary>
public class AttemptVerifierTests
{
    private static readonly string ContentRoot = AttemptVerifier.FindContent();

    /// <summary>
    /// Played once on first use, because playing a stage is slow next to the checks. A null result
    /// means the solution missed the target, and throwing here says so plainly instead of letting
    /// each test fail on a null.
    /// </summary>
    private static readonly Lazy<AttemptUpload> Played = new(() =>
        PlayedAttempt.Play(ContentRoot, PlayedAttempt.Stage, PlayedAttempt.Solution(ContentRoot), PlayedAttempt.Uneven, "device-1")
        ?? throw new InvalidOperationException("the solution no longer reaches the target"));

    private static AttemptVerifier Verifier(VerifierLimits? limits = null) => new(ContentRoot, limits ?? new VerifierLimits());

    private static AttemptUpload Record => Played.Value;

    [Fact]
    public void A_true_record_at_a_varying_frame_rate_is_verified()
    {
        // Makes sure the script really holds changing frame durations; at a steady rate the
        // verdict below would prove less.
        Assert.Contains(" duration ", Record.Inputs, StringComparison.Ordinal);
        Assert.Equal(Verdict.Verified, Verifier().Verify(Record));
    }

    public static TheoryData<string, VerdictKind> Doctored => new()
    {
        { "the ramp dropped one frame later", VerdictKind.NotReproduced },
        { "the time lowered by a hundredth", VerdictKind.NotReproduced },
        { "a piece fewer claimed", VerdictKind.NotReproduced },
        { "the platform never dropped", VerdictKind.NotReproduced },
        { "a different content hash", VerdictKind.OtherContent },
        { "another build", VerdictKind.OtherBuild },
        { "another stage", VerdictKind.OtherContent },
    };

    [Theory]
    [MemberData(nameof(Doctored))]
    public void A_doctored_record_is_refused(string change, VerdictKind expected)
    {
        // Each arm changes one thing and leaves the other claims true. The time and piece cases
        // keep the real inputs, so only comparing the claim with the replay can expose them. "1_6"
        // is a well-formed stage name, but the upload still carries the hash of the stage that was
        // played, hence OtherContent and not Malformed.
        var upload = change switch
        {
            "the ramp dropped one frame later" => Record with { Inputs = PlayedAttempt.WithKeyMoved(Record.Inputs, Key.Q) },
            "the time lowered by a hundredth" => Record with { TimeHundredths = Record.TimeHundredths - 1 },
            "a piece fewer claimed" => Record with { Pieces = Record.Pieces - 1 },
            "the platform never dropped" => Record with { Inputs = string.Join('\n', Record.Inputs.Split('\n').Where(l => !l.Contains("key down E", StringComparison.Ordinal))) },
            "a different content hash" => Record with { ContentHash = new string('0', 64) },
            "another build" => Record with { GameVersion = "0.8.0+0000000" },
            "another stage" => Record with { Stage = "1_6" },
            _ => throw new ArgumentException(change),
        };
        var verdict = Verifier().Verify(upload);
        Assert.Equal(expected, verdict.Kind);
        Assert.False(verdict.IsVerified);
    }

    /// <summary>
    /// The second column is a stage, optionally followed by "|" and inputs. Without the bar, the
    /// played inputs are kept and only the stage is at fault.
    /// </summary>
    public static TheoryData<string, string, VerdictKind> Broken => new()
    {
        { "a stage outside the worlds", "8_50", VerdictKind.Malformed },
        { "a path for a stage", "../1_7", VerdictKind.Malformed },
        { "a stage not written canonically", "1_07", VerdictKind.Malformed },
        { "a stage of another world's numbers", "1_8", VerdictKind.Malformed },
        { "a script line that is no event", "1_7|12 jump", VerdictKind.Malformed },
        { "a frame lasting a second", "1_7|5 duration 1", VerdictKind.Malformed },
        { "a negative frame duration", "1_7|5 duration -0.01", VerdictKind.Malformed },
        { "an input past the frame limit", "1_7|99999 key down Space", VerdictKind.TooLong },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_upload_is_refused_before_any_replay(string what, string stageAndInputs, VerdictKind expected)
    {
        var parts = stageAndInputs.Split('|');
        var upload = Record with { Stage = parts[0], Inputs = parts.Length > 1 ? parts[1] : Record.Inputs };
        if (parts[0] != Record.Stage) upload = upload with { ContentHash = StageContentHash.Of(ContentRoot, "1_7")! };
        // Check is called directly so that no replay can be the source of the refusal. A null
        // result means nothing was refused, and it fails the test with the case's description.
        Assert.True(Verifier().Check(upload, out _) is { } refused && refused.Kind == expected, what);
    }

    [Fact]
    public void An_oversized_upload_is_refused_unread()
    {
        var limits = new VerifierLimits { MaxInputBytes = 1000 };
        // The padding alone is 1000 characters, so the total passes the limit whatever the length
        // of the played inputs.
        var upload = Record with { Inputs = Record.Inputs + new string('#', 1000) };
        Assert.Equal(VerdictKind.TooLong, Verifier(limits).Verify(upload).Kind);
    }

    [Fact]
    public void A_replay_past_its_time_budget_is_refused()
    {
        // The record itself is true, so a budget of zero is the only reason left to refuse it.
        var limits = new VerifierLimits { ReplayBudget = TimeSpan.Zero };
        Assert.Equal(VerdictKind.OverBudget, Verifier(limits).Verify(Record).Kind);
    }

    [Fact]
    public void A_negative_time_or_too_many_pieces_is_malformed()
    {
        Assert.Equal(VerdictKind.Malformed, Verifier().Verify(Record with { TimeHundredths = -1 }).Kind);
        Assert.Equal(VerdictKind.Malformed, Verifier().Verify(Record with { Pieces = 100 }).Kind);
    }
}
