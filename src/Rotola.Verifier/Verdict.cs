namespace Rotola.Verifier;

/// <summary>What the verifier concludes about an uploaded attempt.</summary>
public enum VerdictKind
{
    /// <summary>The replay reached the target with the claimed time and pieces.</summary>
    Verified,
    /// <summary>The upload is not a readable attempt: an unknown stage, a broken script, numbers out of range.</summary>
    Malformed,
    /// <summary>The upload is larger, or its attempt longer, than one replay may be.</summary>
    TooLong,
    /// <summary>Played on another build of the game: this server cannot reproduce it.</summary>
    OtherBuild,
    /// <summary>Played on other content of the stage: this server cannot reproduce it.</summary>
    OtherContent,
    /// <summary>The replay does not reach what the upload claims.</summary>
    NotReproduced,
    /// <summary>The replay ran past its time budget.</summary>
    OverBudget,
}

/// <summary>A verdict with the reason a player or an operator reads.</summary>
public sealed record Verdict(VerdictKind Kind, string Reason)
{
    public bool IsVerified => Kind == VerdictKind.Verified;

    public static Verdict Verified { get; } = new(VerdictKind.Verified, "verified");
}
