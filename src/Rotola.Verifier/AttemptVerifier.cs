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
public sealed class AttemptVerifier(string contentRoot, VerifierLimits limits)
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
        if (Encoding.UTF8.GetByteCount(upload.Inputs) > Limits.MaxInputBytes)
            return new(VerdictKind.TooLong, $"the inputs exceed {Limits.MaxInputBytes} bytes");
        if (!IsStage(upload.Stage)) return new(VerdictKind.Malformed, "unknown stage");
        if (upload.TimeHundredths < 0 || upload.Pieces is < 0 or > MaxPieces) return new(VerdictKind.Malformed, "time or pieces out of range");
        if (!string.Equals(upload.GameVersion, GameVersion, StringComparison.Ordinal))
            return new(VerdictKind.OtherBuild, "played on another build of the game");
        if (!string.Equals(upload.ContentHash, StageContentHash.Of(contentRoot, upload.Stage), StringComparison.Ordinal))
            return new(VerdictKind.OtherContent, "played on other content of the stage");
        try
        {
            script = InputScript.Parse(upload.Inputs);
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
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(ct);
        budget.CancelAfter(Limits.ReplayBudget);
        ReplayResult result;
        try
        {
            result = StageReplay.Run(contentRoot, upload.Stage, script!, budget: budget.Token);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new(VerdictKind.OverBudget, "the replay ran past its time budget");
        }
        return Compare(upload, result);
    }

    private static Verdict Compare(AttemptUpload upload, ReplayResult result)
    {
        if (!result.Reached) return new(VerdictKind.NotReproduced, "the replay does not reach the target");
        var time = AttemptUpload.Hundredths(result.Time);
        if (time != upload.TimeHundredths)
            return new(VerdictKind.NotReproduced, $"the replay reaches the target in {Seconds(time)} s, not {Seconds(upload.TimeHundredths)} s");
        if (result.PiecesUsed != upload.Pieces)
            return new(VerdictKind.NotReproduced, $"the replay uses {result.PiecesUsed} pieces, not {upload.Pieces}");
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
