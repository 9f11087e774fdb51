namespace Rotola.Engine;

/// <summary>
/// A sound effect described as voices laid out in time, with an optional echo. A looping
/// sound crossfades the quarter second rendered past its end into its start, so it repeats
/// without a seam: hold its steady voices a little longer than <see cref="Duration"/>.
/// </summary>
public sealed class SoundDescription : SynthClip
{
    public float Volume = 1f;

    public bool Loop;

    /// <summary>Seconds; 0 lasts until the last voice and echo have died away. A loop needs a duration.</summary>
    public float Duration;

    public List<SoundVoice> Voices = [];

    public EchoEffect? Echo;

    private protected override PcmData Synthesise() => SoundRenderer.Render(this);
}
