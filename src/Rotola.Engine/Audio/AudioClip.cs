namespace Rotola.Engine;

/// <summary>
/// A sound as PCM: interleaved float samples in [-1, 1], a sample rate and a channel count.
/// Made from samples, decoded from a WAV file, or synthesised from a description
/// (<see cref="SynthClip"/>), which renders on first use and keeps the result.
/// </summary>
public class AudioClip
{
    private readonly Lock _gate = new();
    private PcmData? _pcm;

    /// <summary>The clip's display name (the spectrum display shows it as the title).</summary>
    public string Name = "";

    public AudioClip(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        Name = name;
        _pcm = new PcmData(interleavedSamples, channels, sampleRate);
    }

    /// <summary>For clips whose samples are made on first use.</summary>
    protected AudioClip() { }

    /// <summary>Music plays at its own volume; every other clip is a sound effect and follows the mixer's effects volume.</summary>
    public virtual bool IsMusic => false;

    public int Channels => Pcm.Channels;

    public int SampleRate => Pcm.SampleRate;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Pcm.Frames;

    public float Length => (float)Pcm.Frames / Pcm.SampleRate;

    /// <summary>Whether the samples are made: at once for a clip made from samples, after its first use or a warm-up for a described one.</summary>
    public bool IsReady => Volatile.Read(ref _pcm) != null;

    /// <summary>The interleaved samples; frame f, channel c sits at f * Channels + c.</summary>
    public ReadOnlySpan<float> GetSamples() => Pcm.Samples;

    internal PcmData Pcm
    {
        get
        {
            if (_pcm != null) return _pcm;
            lock (_gate) return _pcm ??= Synthesise();
        }
    }

    /// <summary>
    /// Starts making the samples on a worker thread, so a described theme is ready before its
    /// first play instead of stalling that frame. A play that comes first simply waits for it.
    /// </summary>
    public Task PrepareInBackground() => _pcm != null ? Task.CompletedTask : Task.Run(() => _ = Pcm);

    /// <summary>Decodes a RIFF WAVE file holding 16-bit integer or 32-bit float PCM.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav) => new(name, WavDecoder.Decode(wav));

    /// <summary>Makes the samples of a clip that has none yet; called once, on first use.</summary>
    private protected virtual PcmData Synthesise() =>
        throw new InvalidOperationException($"Clip \"{Name}\" has no samples");

    private AudioClip(string name, PcmData pcm)
    {
        Name = name;
        _pcm = pcm;
    }

    public override string ToString() => Name;
}
