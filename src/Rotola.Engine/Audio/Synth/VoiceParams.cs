namespace Rotola.Engine;

/// <summary>Everything one synthesiser voice needs, in samples and Hz: what sound effects and instrument layers both reduce to.</summary>
internal struct VoiceParams
{
    public Waveform Wave;
    public float Frequency;
    /// <summary>0 holds <see cref="Frequency"/>.</summary>
    public float FrequencyEnd;
    public int SweepFrames;
    public int GateFrames;
    public SynthEnvelope Envelope;
    public float Gain;
    public float PulseWidth;
    public float VibratoRate;
    public float VibratoDepth;
    public float TremoloRate;
    public float TremoloDepth;
    public SynthFilter? Filter;
    public uint Seed;

    /// <summary>A voice of the tone, held <paramref name="gateFrames"/>, at its volume times <paramref name="gain"/>; the pitch is the caller's.</summary>
    public static VoiceParams Of(SynthTone tone, SynthEnvelope envelope, float gain, int gateFrames, uint seed) => new()
    {
        Wave = tone.Wave,
        Envelope = envelope,
        GateFrames = gateFrames,
        Gain = tone.Volume * gain,
        PulseWidth = tone.PulseWidth,
        VibratoRate = tone.VibratoRate,
        VibratoDepth = tone.VibratoDepth,
        TremoloRate = tone.TremoloRate,
        TremoloDepth = tone.TremoloDepth,
        Filter = tone.Filter,
        Seed = seed,
    };
}
