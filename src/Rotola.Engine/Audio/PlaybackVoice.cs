namespace Rotola.Engine;

/// <summary>
/// One play of a clip: a fractional read position, resampled by linear interpolation. Making
/// one takes the clip's samples, so a clip described as data renders (or fails) right there,
/// in the caller's code, and never inside the mixer.
/// </summary>
internal sealed class PlaybackVoice(AudioClip clip, float gain)
{
    private readonly PcmData _pcm = clip.Pcm;

    public AudioClip Clip { get; } = clip;

    public float Gain { get; } = gain;

    /// <summary>Read position in the clip's own sample frames.</summary>
    public double Position { get; set; }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames into interleaved stereo, reading
    /// <paramref name="step"/> clip frames per output frame. Answers false once a clip that
    /// does not loop has ended. <paramref name="kindGain"/> scales this play on top of its own gain.
    /// </summary>
    public bool MixInto(Span<float> stereo, int frames, double step, bool loop, float kindGain)
    {
        var gain = Gain * kindGain;
        var pcm = _pcm;
        var length = pcm.Frames;
        if (length == 0) return false;
        if (step <= 0) return true;
        var samples = pcm.Samples;
        var channels = pcm.Channels;
        var rightOffset = channels > 1 ? 1 : 0;
        for (var i = 0; i < frames; i++)
        {
            if (Position >= length)
            {
                if (!loop) return false;
                Position %= length;
            }
            var i0 = (int)Position;
            var frac = (float)(Position - i0);
            var i1 = i0 + 1;
            var hasNext = i1 < length || loop;
            if (i1 >= length) i1 = 0;
            var a = i0 * channels;
            var b = i1 * channels;
            var left = Lerp(samples[a], hasNext ? samples[b] : 0f, frac);
            var right = Lerp(samples[a + rightOffset], hasNext ? samples[b + rightOffset] : 0f, frac);
            stereo[2 * i] += left * gain;
            stereo[2 * i + 1] += right * gain;
            Position += step;
        }
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
