namespace Rotola.Engine;

/// <summary>
/// Plays clips through the host's mixer while it is enabled in a scene. One main play
/// (<see cref="Play"/>, with <see cref="Time"/> and <see cref="Loop"/>) and any number of
/// overlapping one-shots share the source's volume, pitch, filter and spectrum.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Fastest playback rate; above it resampling would only make noise.</summary>
    public const float MaxPitch = 3f;

    private const int MaxOneShots = 32;

    [NonSerialized] private readonly List<PlaybackVoice> _oneShots = [];
    [NonSerialized] private PlaybackVoice? _main;
    [NonSerialized] private bool _paused;
    [NonSerialized] private float _appliedGain;
    [NonSerialized] private int _silentFrames = int.MaxValue;
    [NonSerialized] private float[] _block = [];
    [NonSerialized] private SpectrumAnalyzer? _spectrum;
    [NonSerialized] private AudioMixer? _mixer;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are held to that range when mixing.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast, 0 silent and still.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Start the clip whenever the source becomes enabled in a scene.</summary>
    public bool PlayAtStart { get; set; } = true;

    /// <summary>Silences the output while the play goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the main play or a one-shot sounds and the source is not paused.</summary>
    public bool IsPlaying => !_paused && HasVoices;

    /// <summary>Position of the main play in seconds of the clip; 0 when it is stopped.</summary>
    public float Time
    {
        get => _main == null ? 0f : (float)(_main.Position / _main.Clip.SampleRate);
        set
        {
            if (_main == null) return;
            _main.Position = Math.Clamp(value, 0f, _main.Clip.Length) * (double)_main.Clip.SampleRate;
        }
    }

    private bool HasVoices => _main != null || _oneShots.Count > 0;

    /// <summary>Starts <see cref="Clip"/> from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        _paused = false;
        _main = Clip == null ? null : Voice(Clip, 1f);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_oneShots.Count == MaxOneShots) _oneShots.RemoveAt(0);
        _oneShots.Add(Voice(clip, Math.Max(volumeScale, 0f)));
    }

    /// <summary>A play of <paramref name="clip"/>; one whose clip has no samples yet renders them here, in this frame, and the mixer counts it.</summary>
    private PlaybackVoice Voice(AudioClip clip, float gain)
    {
        if (!clip.IsReady) _mixer?.CountSynthesisOnPlay();
        return new PlaybackVoice(clip, gain);
    }

    /// <summary>Ends the main play and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _main = null;
        _oneShots.Clear();
    }

    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    /// <summary>
    /// Fills <paramref name="bins"/> with the magnitude spectrum of this source's latest output
    /// (after volume and filter) on one channel, from 0 Hz up to half the mixing rate.
    /// </summary>
    public void GetSpectrumData(float[] bins, int channel, FftWindow window)
    {
        SpectrumAnalyzer.Validate(bins, channel);
        if (_spectrum == null) Array.Clear(bins);
        else _spectrum.Fill(bins, channel, window);
    }

    protected internal override void OnEnable()
    {
        _mixer = Scene.Audio;
        _mixer.Register(this);
        if (PlayAtStart) Play();
    }

    protected internal override void OnDisable()
    {
        _mixer?.Unregister(this);
        _mixer = null;
        Stop();
    }

    /// <summary>Adds this source's next <paramref name="frames"/> frames into the mix.</summary>
    internal void Render(Span<float> mix, int frames, float masterGain, float effectsGain, int sampleRate)
    {
        var sounding = !_paused && HasVoices;
        _silentFrames = sounding ? 0 : _silentFrames;
        if (_silentFrames > sampleRate) return;
        _silentFrames += sounding ? 0 : frames;

        var block = Block(frames * 2);
        block.Clear();
        if (sounding) AdvanceVoices(block, frames, effectsGain, sampleRate);
        GetComponent<AudioHighPassFilter>()?.Process(block, sampleRate);
        ApplyGain(block, Mute ? 0f : Math.Clamp(Volume, 0f, 1f));
        (_spectrum ??= new SpectrumAnalyzer()).Record(block);
        for (var i = 0; i < block.Length; i++) mix[i] += block[i] * masterGain;
    }

    private void AdvanceVoices(Span<float> block, int frames, float effectsGain, int sampleRate)
    {
        var pitch = Math.Clamp(Pitch, 0f, MaxPitch);
        if (_main != null && !_main.MixInto(block, frames, Step(_main, pitch, sampleRate), Loop, KindGain(_main, effectsGain))) _main = null;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].MixInto(block, frames, Step(_oneShots[i], pitch, sampleRate), false, KindGain(_oneShots[i], effectsGain)))
                _oneShots.RemoveAt(i);
    }

    private static float KindGain(PlaybackVoice voice, float effectsGain) => voice.Clip.IsMusic ? 1f : effectsGain;

    private static double Step(PlaybackVoice voice, float pitch, int sampleRate) =>
        pitch * (double)voice.Clip.SampleRate / sampleRate;

    /// <summary>Ramps from the last block's gain to the new one, so volume changes do not click.</summary>
    private void ApplyGain(Span<float> block, float gain)
    {
        var frames = block.Length / 2;
        var delta = (gain - _appliedGain) / frames;
        for (var f = 0; f < frames; f++)
        {
            var g = _appliedGain + delta * (f + 1);
            block[2 * f] *= g;
            block[2 * f + 1] *= g;
        }
        _appliedGain = gain;
    }

    private Span<float> Block(int length)
    {
        if (_block.Length < length) _block = new float[length];
        return _block.AsSpan(0, length);
    }
}
