namespace Rotola.Engine;

/// <summary>What a sound-effect voice and an instrument layer share: the raw tone, its level, place and wobble.</summary>
public abstract class SynthTone
{
    public Waveform Wave = Waveform.Sine;

    public float Volume = 1f;

    /// <summary>-1 left to 1 right (for a layer, added to its track's pan).</summary>
    public float Pan;

    /// <summary>Share of each cycle a square wave spends high, 0.05 to 0.95.</summary>
    public float PulseWidth = 0.5f;

    /// <summary>Pitch wobble: rate in Hz and depth in semitones.</summary>
    public float VibratoRate;
    public float VibratoDepth;

    /// <summary>Loudness wobble: rate in Hz and depth 0 to 1.</summary>
    public float TremoloRate;
    public float TremoloDepth;

    /// <summary>The tone's filter; an instrument layer without one uses its track's.</summary>
    public SynthFilter? Filter;
}
