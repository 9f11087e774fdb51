using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>The last stage of every rendered clip: overall volume and a soft ceiling against overs.</summary>
internal static class SynthOutput
{
    private const float Knee = 0.9f;
    private const float FadeSeconds = 0.005f;

    /// <summary>Scales, keeps peaks under 1 and, for a clip that does not loop, fades its last few milliseconds.</summary>
    public static PcmData Finish(float[] stereo, float volume, bool loop, int rate)
    {
        Scale(stereo, volume);
        if (!loop) FadeEnd(stereo, (int)(FadeSeconds * rate));
        return new PcmData(stereo, 2, rate);
    }

    /// <summary>NOTE: scales many samples at a time and looks at single samples only in the rare runs that come near full scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(float[] stereo, float volume)
    {
        var width = Vector<float>.Count;
        var knee = new Vector<float>(Knee);
        var i = 0;
        for (; i + width <= stereo.Length; i += width)
        {
            var v = new Vector<float>(stereo, i) * volume;
            v.CopyTo(stereo, i);
            if (Vector.GreaterThanAny(Vector.Abs(v), knee))
                for (var j = i; j < i + width; j++) stereo[j] = Ceiling(stereo[j]);
        }
        for (; i < stereo.Length; i++) stereo[i] = Ceiling(stereo[i] * volume);
    }

    private static float Ceiling(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= Knee) return x;
        var over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * over / (1f + over), x);
    }

    private static void FadeEnd(float[] stereo, int fadeFrames)
    {
        var frames = stereo.Length / 2;
        var n = Math.Min(fadeFrames, frames);
        for (var k = 0; k < n; k++)
        {
            var f = frames - 1 - k;
            var g = (float)k / n;
            stereo[2 * f] *= g;
            stereo[2 * f + 1] *= g;
        }
    }
}
