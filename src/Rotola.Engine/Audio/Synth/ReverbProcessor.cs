using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>
/// A small hall: parallel damped comb filters feeding two all-pass diffusers per side, the
/// two sides tuned apart for width. Takes a mono send and adds stereo room sound. NOTE: the
/// room runs at half the sample rate (its tail is dark anyway), and each side runs over the
/// whole piece in turn with its four combs side by side in one loop: their feedback chains
/// are independent, so the processor overlaps them, and the delay lines stay in cache.
/// </summary>
internal sealed class ReverbProcessor
{
    private static readonly int[] CombLengths = [1693, 1867, 2029, 2207];
    private static readonly int[] AllPassLengths = [571, 223];
    private const int StereoSpread = 37;
    private const float AllPassFeedback = 0.5f;

    private readonly float _feedback;
    private readonly float _damping;
    private readonly float _mix;
    private readonly float _scale;
    private readonly int _tail;

    public ReverbProcessor(ReverbEffect reverb, int rate)
    {
        _scale = rate / 2 / 48000f;
        _feedback = 0.72f + 0.22f * Math.Clamp(reverb.Size, 0f, 1f);
        _damping = Math.Clamp(reverb.Damping, 0f, 1f) * 0.7f;
        _mix = Math.Max(reverb.Mix, 0f);
        _tail = (int)(CombLengths[^1] * _scale * MathF.Log(0.001f) / MathF.Log(_feedback));
    }

    /// <summary>Adds the room sound of <paramref name="send"/> (mono) to <paramref name="stereo"/>; a loop is first fed its own end, so its start carries the tail.</summary>
    public void Process(float[] send, float[] stereo, bool loop)
    {
        var input = HalfRate(send);
        var frames = input.Length;
        var warm = loop ? Math.Min(frames, _tail) : 0;
        var wet = new float[warm + frames];
        for (var side = 0; side < 2; side++)
        {
            Array.Clear(wet);
            var spread = side * StereoSpread;
            var combs = new CombBank(CombLengths.Select(n => Delay(n + spread)).ToArray(), _feedback, _damping);
            combs.Run(input.AsSpan(frames - warm), wet);
            combs.Run(input, wet.AsSpan(warm));
            foreach (var length in AllPassLengths) AllPass(Delay(length + spread), wet);
            AddFullRate(wet.AsSpan(warm), stereo, side, loop);
        }
    }

    /// <summary>Averages pairs of samples.</summary>
    private static float[] HalfRate(float[] send)
    {
        var half = new float[(send.Length + 1) / 2];
        for (var i = 0; i < send.Length; i++) half[i / 2] += send[i] * 0.5f;
        return half;
    }

    /// <summary>Adds a half-rate signal to one channel, filling the odd samples halfway between their neighbours.</summary>
    private void AddFullRate(ReadOnlySpan<float> wet, float[] stereo, int channel, bool loop)
    {
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var i = f / 2;
            var next = i + 1 < wet.Length ? wet[i + 1] : loop ? wet[0] : 0f;
            var value = (f & 1) == 0 ? wet[i] : 0.5f * (wet[i] + next);
            stereo[2 * f + channel] += value * _mix;
        }
    }

    private int Delay(int frames) => Math.Max(1, (int)(frames * _scale));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(int delay, Span<float> signal)
    {
        var line = new float[delay];
        var at = 0;
        for (var i = 0; i < signal.Length; i++)
        {
            var delayed = line[at];
            var fed = signal[i] + delayed * AllPassFeedback;
            line[at] = fed;
            signal[i] = delayed - fed * AllPassFeedback;
            if (++at == delay) at = 0;
        }
    }

    /// <summary>Four feedback delays whose repeats lose their highs; adds the mean of their outputs to the destination.</summary>
    private sealed class CombBank(int[] delays, float feedback, float damping)
    {
        private readonly float[][] _lines = delays.Select(d => new float[d]).ToArray();
        private readonly int[] _at = new int[4];
        private readonly float[] _dark = new float[4];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(ReadOnlySpan<float> input, Span<float> output)
        {
            var (l0, l1, l2, l3) = (_lines[0], _lines[1], _lines[2], _lines[3]);
            var (a0, a1, a2, a3) = (_at[0], _at[1], _at[2], _at[3]);
            var (d0, d1, d2, d3) = (_dark[0], _dark[1], _dark[2], _dark[3]);
            for (var i = 0; i < input.Length; i++)
            {
                var x = input[i];
                var y0 = l0[a0];
                var y1 = l1[a1];
                var y2 = l2[a2];
                var y3 = l3[a3];
                d0 = y0 + (d0 - y0) * damping;
                d1 = y1 + (d1 - y1) * damping;
                d2 = y2 + (d2 - y2) * damping;
                d3 = y3 + (d3 - y3) * damping;
                l0[a0] = x + d0 * feedback;
                l1[a1] = x + d1 * feedback;
                l2[a2] = x + d2 * feedback;
                l3[a3] = x + d3 * feedback;
                output[i] += (y0 + y1 + y2 + y3) * 0.25f;
                if (++a0 == l0.Length) a0 = 0;
                if (++a1 == l1.Length) a1 = 0;
                if (++a2 == l2.Length) a2 = 0;
                if (++a3 == l3.Length) a3 = 0;
            }
            (_at[0], _at[1], _at[2], _at[3]) = (a0, a1, a2, a3);
            (_dark[0], _dark[1], _dark[2], _dark[3]) = (d0, d1, d2, d3);
        }
    }
}
