using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier;

/// <summary>What the verifier concludes about a solution or an attempt on a stage file from outside content/, with the replay's end when it ran.</summary>
public sealed record StageVerdict(Verdict Verdict, ReplayResult? Replay)
{
    public static StageVerdict Failed { get; } = new(new Verdict(VerdictKind.NotReproduced, "the replay failed"), null);
}

// Shared stages: the same verifier replays a solution, or an attempt, on a stage file that is not
// under content/, under the same size and time budget as an uploaded attempt on a shipped stage.
public sealed partial class AttemptVerifier
{
    private readonly Lazy<StageRules> _rules = new(() => StageRules.Of(contentRoot));

    /// <summary>The stage rules over the verifier's content.</summary>
    public StageRules StageRules => _rules.Value;

    /// <summary>Null when a solution (or an attempt) may be replayed on a stage file; otherwise the refusal. Reads no physics.</summary>
    public Verdict? CheckStageInputs(string inputs, string gameVersion, out InputScript? script)
    {
        script = null;
        return SizeOf(inputs) ?? BuildOf(gameVersion) ?? ScriptOf(inputs, out script);
    }

    /// <summary>
    /// Replays <paramref name="script"/> on a stage file that keeps the stage rules, within the time budget;
    /// verified when the ball reaches the target before the stage's time runs out.
    /// </summary>
    public StageVerdict VerifyStageSolution(byte[] document, InputScript script, CancellationToken ct = default)
    {
        if (WithinBudget(budget => StageReplay.RunDocument(contentRoot, StageRules, document, script, budget), ct, out var result) is { } over)
            return new(over, null);
        return new(result!.Reached ? Verdict.Verified : new Verdict(VerdictKind.NotReproduced, "the solution does not reach the target"), result);
    }

    /// <summary>An attempt on a stage file: verified when its replay reaches the target with the claimed time, to the hundredth, and pieces.</summary>
    public Verdict VerifyStageAttempt(byte[] document, InputScript script, int claimedHundredths, int claimedPieces, CancellationToken ct = default)
    {
        var solution = VerifyStageSolution(document, script, ct);
        return solution.Replay is { } replay ? Compare(claimedHundredths, claimedPieces, replay) : solution.Verdict;
    }
}
