namespace Rotola.Engine;

/// <summary>One oscillator of an instrument, tuned relative to the note being played.</summary>
public sealed class InstrumentLayer : SynthTone
{
    /// <summary>Multiple of the note's frequency: 2 an octave up, 2.76 a bell's inharmonic partial.</summary>
    public float Ratio = 1f;

    /// <summary>Offset in cents (hundredths of a semitone); a few cents apart, layers shimmer.</summary>
    public float Detune;

    /// <summary>Semitones above the note the layer starts at, gliding down in <see cref="PitchDropTime"/> (drums).</summary>
    public float PitchDrop;
    public float PitchDropTime = 0.05f;

    /// <summary>The layer's own envelope; null uses the track's.</summary>
    public SynthEnvelope? Envelope;
}
