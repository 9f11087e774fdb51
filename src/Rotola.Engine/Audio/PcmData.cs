/*
 * Checks the layout once, on construction, so that frame counts and playback steps can divide by
 * the channel count and rate.
 */
namespace Rotola.Engine;

/// <summary>Interleaved float samples with their layout; what a clip holds once decoded or rendered.</summary>
internal sealed class PcmData
{
    public PcmData(float[] samples, int channels, int sampleRate)
    {
        // Must precede the remainder below, which would divide by zero for 0 channels.
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        // An empty array passes, giving 0 frames; 7 samples in 2 channels are refused.
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        // Kept without copying, so later writes to the caller's array change the sound.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int Frames => Samples.Length / Channels;
}
