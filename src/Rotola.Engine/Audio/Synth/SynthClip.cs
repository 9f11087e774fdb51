namespace Rotola.Engine;

/// <summary>
/// A clip described as data and synthesised the first time its samples are needed: when a host
/// that readies its sound effects loads it, else at its first play. The rendered samples stay
/// with the description, so each loaded description renders once. Rendering is deterministic:
/// the same description always gives the same samples.
/// </summary>
public abstract class SynthClip : AudioClip
{
    /// <summary>The rate every description renders at: the mixer's, so playback needs no resampling.</summary>
    public const int RenderRate = AudioMixer.SampleRate;
}
