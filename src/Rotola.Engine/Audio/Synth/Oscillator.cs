using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>
/// The synthesiser's waveforms at a phase in [0, 1). Saw and square are band-limited with
/// polynomial steps so high notes do not alias; the sine comes from a table, which is both
/// fast and the same on every machine.
/// </summary>
internal static class Oscillator
{
    private const int TableSize = 2048;

    private static readonly float[] SineTable = BuildSineTable();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(float phase, float step, float width)
    {
        var value = phase < width ? 1f : -1f;
        var falling = phase - width;
        if (falling < 0f) falling += 1f;
        return value + PolyBlep(phase, step) - PolyBlep(falling, step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    /// <summary>The correction that smooths a unit jump at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }
}
