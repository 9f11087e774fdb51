using Rotola.Engine;

namespace Rotola.Verifier;

/// <summary>
/// The size and time budget of one replay. An attempt lasts at most a stage's time limit (well under
/// <see cref="StageReplay.FrameLimit"/> frames); one script line per event and per frame's duration
/// keeps even that under <see cref="MaxInputBytes"/>.
/// </summary>
public sealed record VerifierLimits
{
    public int MaxInputBytes { get; init; } = 1024 * 1024;

    public long MaxFrames { get; init; } = StageReplay.FrameLimit;

    /// <summary>The engine bounds every frame to this (a stall, a loading); a recording never holds a longer one.</summary>
    public float MaxFrameSeconds { get; init; } = GameTime.MaxFrameDuration;

    /// <summary>The wall-clock time one replay may take.</summary>
    public TimeSpan ReplayBudget { get; init; } = TimeSpan.FromSeconds(20);
}
