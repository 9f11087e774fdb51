namespace Rotola.Engine;

/// <summary>
/// A resonant filter on a voice. The cutoff can glide from <see cref="Cutoff"/> to
/// <see cref="CutoffEnd"/> over <see cref="SweepTime"/> seconds (0: over the held part of
/// the voice), which gives plucks their bite and whooshes their motion.
/// </summary>
public sealed class SynthFilter
{
    public FilterKind Kind = FilterKind.LowPass;

    /// <summary>Cutoff in Hz at the start of the voice.</summary>
    public float Cutoff = 2000f;

    /// <summary>Cutoff in Hz at the end of the sweep; 0 holds <see cref="Cutoff"/>.</summary>
    public float CutoffEnd;

    public float SweepTime;

    /// <summary>Q of the filter: 0.707 is flat, higher values ring at the cutoff.</summary>
    public float Resonance = 0.707f;
}
