namespace Rotola.Engine;

/// <summary>One voice of a sound effect: a tone or noise that starts at a time, is held, and fades.</summary>
public sealed class SoundVoice : SynthTone
{
    /// <summary>Pitch in Hz at the start (for noise it is unused).</summary>
    public float Frequency = 440f;

    /// <summary>A note name such as "E5" or "F#3"; when given it sets <see cref="Frequency"/>.</summary>
    public string Note = "";

    /// <summary>Pitch in Hz at the end of the sweep; 0 keeps the pitch steady.</summary>
    public float FrequencyEnd;

    /// <summary>Seconds the pitch sweep takes; 0 spans <see cref="Duration"/>.</summary>
    public float SweepTime;

    /// <summary>Seconds from the start of the clip.</summary>
    public float Start;

    /// <summary>Seconds the voice is held before its release.</summary>
    public float Duration = 0.2f;

    public SynthEnvelope Envelope = new();
}
