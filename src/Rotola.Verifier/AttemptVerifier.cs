using System.Globalization;
using System.Text;
using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier;

/// <summary>
/// Replays an uploaded attempt headless on this build and this content and answers whether it
/// reaches the target with the claimed time, to the hundredth, and the claimed pieces. The cheap
/// checks (<see cref="Check"/>) run before any replay, so a refused upload costs no physics.
/// </summary>
public sealed partial class AttemptVerifier(string contentRoot, VerifierLimits limits)
{
    private const int Worlds = 7;
    private const int StagesPerWorld = 7;
    private const int MaxPieces = 99;

    public VerifierLimits Limits { get; } = limits;

    /// <summary>The "content" folder beside the program or above it (a source checkout).</summary>
    public static string FindContent() => ContentLocator.FindContentRoot(AppContext.BaseDirectory);

    /// <summary>The build replays run on; an upload from another one cannot be reproduced here.</summary>
    public static string GameVersion => StageContentHash.GameVersion;

    /// <summary>Null when the upload may be replayed; otherwise the refusal. Reads no physics.</summary>
    public Verdict? Check(AttemptUpload upload, out InputScript? script)
    {
        script = null;
        if (SizeOf(upload.Inputs) is { } tooLong) return tooLong;
        if (!IsStage(upload.Stage)) return new(VerdictKind.Malformed, "unknown stage");
        if (upload.TimeHundredths < 0 || upload.Pieces is < 0 or > MaxPieces) return new(VerdictKind.Malformed, "time or pieces out of range");
        if (BuildOf(upload.GameVersion) is { } otherBuild) return otherBuild;
        if (!string.Equals(upload.ContentHash, StageContentHash.Of(contentRoot, upload.Stage), StringComparison.Ordinal))
            return new(VerdictKind.OtherContent, "played on other content of the stage");
        return ScriptOf(upload.Inputs, out script);
    }

    private Verdict? SizeOf(string inputs) =>
        Encoding.UTF8.GetByteCount(inputs) > Limits.MaxInputBytes ? new(VerdictKind.TooLong, $"the inputs exceed {Limits.MaxInputBytes} bytes") : null;

    private static Verdict? BuildOf(string gameVersion) =>
        string.Equals(gameVersion, GameVersion, StringComparison.Ordinal) ? null : new(VerdictKind.OtherBuild, "played on another build of the game");

    /// <summary>The inputs as a script within the frame limit and the engine's bound on a frame, or the refusal.</summary>
    private Verdict? ScriptOf(string inputs, out InputScript? script)
    {
        script = null;
        try
        {
            script = InputScript.Parse(inputs);
        }
        catch (FormatException e)
        {
            return new(VerdictKind.Malformed, "inputs: " + e.Message);
        }
        if (script.LastFrame > Limits.MaxFrames) return new(VerdictKind.TooLong, $"the attempt runs past {Limits.MaxFrames} frames");
        if (script.Events.Any(e => e.Kind == InputEventKind.Duration && !(e.Value.X <= Limits.MaxFrameSeconds)))
            return new(VerdictKind.Malformed, $"a frame lasts longer than {Limits.MaxFrameSeconds.ToString(CultureInfo.InvariantCulture)} s");
        return null;
    }

    /// <summary>Checks, then replays within the time budget.</summary>
    public Verdict Verify(AttemptUpload upload, CancellationToken ct = default)
    {
        if (Check(upload, out var script) is { } refused) return refused;
        return WithinBudget(budget => StageReplay.Run(contentRoot, upload.Stage, script!, budget: budget), ct, out var result) ??
            Compare(upload.TimeHundredths, upload.Pieces, result!);
    }

    /// <summary>A replay under the wall-clock budget: null and its result, or the over-budget verdict.</summary>
    private Verdict? WithinBudget(Func<CancellationToken, ReplayResult> replay, CancellationToken ct, out ReplayResult? result)
    {
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(ct);
        budget.CancelAfter(Limits.ReplayBudget);
        result = null;
        try
        {
            result = replay(budget.Token);
            return null;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new(VerdictKind.OverBudget, "the replay ran past its time budget");
        }
    }

    private static Verdict Compare(int claimedHundredths, int claimedPieces, ReplayResult result)
    {
        if (!result.Reached) return new(VerdictKind.NotReproduced, "the replay does not reach the target");
        var time = AttemptUpload.Hundredths(result.Time);
        if (time != claimedHundredths)
            return new(VerdictKind.NotReproduced, $"the replay reaches the target in {Seconds(time)} s, not {Seconds(claimedHundredths)} s");
        if (result.PiecesUsed != claimedPieces)
            return new(VerdictKind.NotReproduced, $"the replay uses {result.PiecesUsed} pieces, not {claimedPieces}");
        return Verdict.Verified;
    }

    private static string Seconds(int hundredths) => (hundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>"w_s" with w from 1 to 7 and s within that world's stages, written canonically.</summary>
    private static bool IsStage(string stage)
    {
        if (stage.Length > 5) return false;
        var (w, s) = StageIdentifier.Numbers(stage);
        var first = (w - 1) * StagesPerWorld + 1;
        return w is >= 1 and <= Worlds && s >= first && s < first + StagesPerWorld &&
               string.Equals(stage, w.ToString(CultureInfo.InvariantCulture) + "_" + s.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
