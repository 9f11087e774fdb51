namespace Rotola.Engine;

/// <summary>
/// A piece of music: a tempo, a number of bars, and tracks of note patterns. It renders as a
/// seamless loop: notes and effect tails that run past the last bar sound again over the first.
/// </summary>
public sealed class MusicDescription : SynthClip
{
    /// <summary>Beats per minute.</summary>
    public float Tempo = 120f;

    public int BeatsPerBar = 4;

    public int Bars = 16;

    public float Volume = 1f;

    public List<MusicTrack> Tracks = [];

    public ReverbEffect? Reverb;

    public override bool IsMusic => true;

    private protected override PcmData Synthesise() => MusicRenderer.Render(this);
}
