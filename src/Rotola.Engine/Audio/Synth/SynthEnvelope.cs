namespace Rotola.Engine;

/// <summary>
/// Loudness over a voice's life: a linear rise over <see cref="Attack"/> seconds, a fall
/// toward <see cref="Sustain"/> (a level 0 to 1) that is 99 % done after <see cref="Decay"/>
/// seconds, then, once the note is let go, a fade to silence over <see cref="Release"/>.
/// With a sustain of 0 the sound rings out like a struck or plucked note.
/// </summary>
public sealed class SynthEnvelope
{
    public float Attack = 0.005f;
    public float Decay = 0.1f;
    public float Sustain = 0.8f;
    public float Release = 0.1f;
}
