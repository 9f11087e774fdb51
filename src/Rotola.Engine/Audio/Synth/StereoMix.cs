using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>Adds mono voices into interleaved stereo buffers at a place and a pan.</summary>
internal static class StereoMix
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Adds <paramref name="voice"/> from frame <paramref name="start"/>. With
    /// <paramref name="wrap"/> what runs past the end continues at the start (loops);
    /// otherwise it is cut off.
    /// </summary>
    public static void Add(float[] stereo, ReadOnlySpan<float> voice, int start, float pan, bool wrap)
    {
        var frames = stereo.Length / 2;
        if (frames == 0 || (!wrap && start >= frames)) return;
        var (left, right) = PanGains(pan);
        var at = ((start % frames) + frames) % frames;
        while (voice.Length > 0)
        {
            var n = Math.Min(voice.Length, frames - at);
            AddRun(stereo.AsSpan(2 * at, 2 * n), voice[..n], left, right);
            voice = voice[n..];
            at = 0;
            if (!wrap) return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRun(Span<float> stereo, ReadOnlySpan<float> voice, float left, float right)
    {
        for (var i = 0; i < voice.Length; i++)
        {
            var v = voice[i];
            stereo[2 * i] += v * left;
            stereo[2 * i + 1] += v * right;
        }
    }

    /// <summary>Adds a voice at a level into a mono loop buffer (a reverb send), wrapping past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddMono(float[] mono, ReadOnlySpan<float> voice, int start, float level)
    {
        var at = start % mono.Length;
        for (var i = 0; i < voice.Length; i++)
        {
            mono[at] += voice[i] * level;
            if (++at == mono.Length) at = 0;
        }
    }

    /// <summary>Constant-power pan, scaled so that the centre passes the voice at full level on both sides.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * Sqrt2, MathF.Sin(angle) * Sqrt2);
    }
}
