namespace Rotola.Engine;

/// <summary>
/// The software mixer every sound source plays through. Each frame it renders the frame's
/// real duration of 48 kHz stereo from the enabled sources, so play positions, filters and
/// spectra move on whether or not a sound device listens; the device, when there is one,
/// pulls the mixed samples with <see cref="ReadOutput"/>.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    private const int BlockFrames = 1024;

    private readonly List<AudioSource> _sources = [];
    private readonly float[] _block = new float[BlockFrames * Channels];
    private readonly OutputRing _output = new(SampleRate * Channels / 2);
    private double _owedFrames;

    /// <summary>Gain applied to the whole mix, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// Gain of every voice whose clip is not music (<see cref="AudioClip.IsMusic"/>), 0 to 1.
    /// While a stored key is followed (<see cref="FollowStoredEffectsVolume"/>) it is read from the store each frame.
    /// </summary>
    public float EffectsVolume { get; set; } = 1f;

    private SettingsStore? _volumeStore;
    private string _volumeKey = "";

    /// <summary>
    /// Makes the effects volume the float stored under <paramref name="key"/>, read at every
    /// frame's mixing, so a sound obeys the player's option however and whenever it was stored.
    /// </summary>
    public void FollowStoredEffectsVolume(SettingsStore store, string key)
    {
        _volumeStore = store;
        _volumeKey = key;
    }

    /// <summary>The sources enabled in the host's scene, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Plays that found their clip not yet synthesised and so rendered it in the frame they started
    /// (the hitch the sound warm-up of <see cref="HostOptions.PrepareSoundEffects"/> takes away).
    /// </summary>
    public int SynthesesOnPlay { get; private set; }

    internal void CountSynthesisOnPlay() => SynthesesOnPlay++;

    /// <summary>Sample frames rendered since the host started.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Interleaved samples rendered and not yet read (at most half a second is kept).</summary>
    public int BufferedSamples => _output.Count;

    /// <summary>
    /// Copies the oldest unread interleaved stereo samples out; safe to call from the audio
    /// device's thread. Answers how many were copied; the rest of the destination is untouched.
    /// </summary>
    public int ReadOutput(Span<float> destination) => _output.Read(destination);

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        if (_volumeStore != null) EffectsVolume = _volumeStore.GetFloat(_volumeKey);
        _owedFrames += realSeconds * (double)SampleRate;
        var frames = (int)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, BlockFrames);
            RenderBlock(n);
            frames -= n;
        }
    }

    private void RenderBlock(int frames)
    {
        var mix = _block.AsSpan(0, frames * Channels);
        mix.Clear();
        var master = Math.Clamp(MasterVolume, 0f, 1f);
        var effects = Math.Clamp(EffectsVolume, 0f, 1f);
        foreach (var source in _sources) source.Render(mix, frames, master, effects, SampleRate);
        foreach (ref var s in mix) s = Math.Clamp(s, -1f, 1f);
        _output.Write(mix);
        FramesRendered += frames;
    }
}
