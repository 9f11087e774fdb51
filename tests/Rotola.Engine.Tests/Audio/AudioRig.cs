namespace Rotola.Engine.Tests.Audio;

/// <summary>A headless host with one object, "speaker", carrying a configured sound source; captures the mixed output frame by frame.</summary>
internal sealed class AudioRig : IDisposable
{
    /// <summary>Output frames per 1/60 s host frame at 48 kHz.</summary>
    public const int FramesPerTick = AudioMixer.SampleRate / 60;

    private AudioRig(HeadlessHost host, AudioSource source)
    {
        Host = host;
        Source = source;
    }

    public HeadlessHost Host { get; }

    public AudioSource Source { get; }

    public AudioMixer Mixer => Host.Audio;

    public static AudioRig Create(AudioClip? clip, Action<GameObject>? dress = null, Action<AudioSource>? configure = null)
    {
        AudioSource? source = null;
        var host = TestHosts.Create(s =>
        {
            var speaker = new GameObject("speaker");
            source = speaker.AddComponent<AudioSource>();
            source.Clip = clip;
            configure?.Invoke(source);
            dress?.Invoke(speaker);
            s.Adopt(speaker);
        });
        return new AudioRig(host, source!);
    }

    /// <summary>Runs host frames and answers the interleaved stereo output they rendered.</summary>
    public float[] Run(int frames)
    {
        var output = new float[frames * FramesPerTick * 2];
        var written = 0;
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            written += Mixer.ReadOutput(output.AsSpan(written));
        }
        return output[..written];
    }

    /// <summary>One channel of interleaved stereo.</summary>
    public static float[] Channel(float[] stereo, int channel) =>
        Enumerable.Range(0, stereo.Length / 2).Select(f => stereo[2 * f + channel]).ToArray();

    public void Dispose() => Host.Dispose();
}
