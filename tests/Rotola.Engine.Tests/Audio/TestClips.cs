/*
 * Generates clips whose level, pitch and channels are known exactly, and measures loudness with
 * Rms, so audio tests can compare results with computed values.
 */
namespace Rotola.Engine.Tests.Audio;

/// <summary>Small generated clips with known content.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float level, float seconds, int rate = AudioMixer.SampleRate) =>
        new("constant", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    public static AudioClip Sine(double hz, float seconds, int rate = AudioMixer.SampleRate, float amplitude = 1f)
    {
        var samples = new float[(int)(seconds * rate)];
        // The phase is computed from the index each time, so rounding errors do not build up over
        // a long clip.
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return new AudioClip($"sine {hz} Hz", samples, 1, rate);
    }

    /// <summary>A stereo clip: a sine on the left, silence on the right.</summary>
    public static AudioClip SineOnLeft(double hz, float seconds)
    {
        var mono = Sine(hz, seconds).GetSamples();
        var stereo = new float[mono.Length * 2];
        // Even positions are the left channel; the odd ones keep the zeros of the new array.
        for (var i = 0; i < mono.Length; i++) stereo[2 * i] = mono[i];
        return new AudioClip("left sine", stereo, 2, AudioMixer.SampleRate);
    }

    /// <summary>
    /// Squares are summed in double to keep precision, and an empty span gives 0 instead of
    /// dividing by zero.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += s * (double)s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
