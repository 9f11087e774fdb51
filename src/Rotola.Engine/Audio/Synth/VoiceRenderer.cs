using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>
/// Renders one voice, mono, from its first sample to silence. NOTE: it works in passes over
/// the voice (pitch, waveform, filter, loudness), each a tight loop with its choices made
/// once outside it; the synthesiser spends nearly all its time here.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>Filter coefficients are recomputed this often while the cutoff glides.</summary>
    private const int FilterBlock = 32;
    private const float MaxStep = 0.45f;
    /// <summary>Vibrato and tremolo are recomputed this often; they change far slower than that.</summary>
    private const int ModulationBlock = 16;
    private const float SemitoneLog = 0.057762265f; // ln 2 / 12

    public static int Length(in VoiceParams p, int rate) => EnvelopeGenerator.Length(p.Envelope, p.GateFrames, rate);

    /// <summary>Renders into <paramref name="scratch"/>, growing it when needed; answers the rendered part.</summary>
    public static Span<float> Render(in VoiceParams p, ref float[] scratch, int rate)
    {
        var length = Length(p, rate);
        if (scratch.Length < length) scratch = new float[Math.Max(length, scratch.Length * 2)];
        var output = scratch.AsSpan(0, length);
        if (p.Wave == Waveform.Noise) Noise(p.Seed, output);
        else Oscillate(p, output, rate);
        if (p.Filter is { Kind: not FilterKind.None } filter) Filter(filter, p.GateFrames, output, rate);
        new EnvelopeGenerator(p.Envelope, p.GateFrames, rate).Apply(output, p.Gain);
        if (p.TremoloDepth > 0f) Tremolo(p.TremoloRate / rate, p.TremoloDepth, output);
        return output;
    }

    private static void Noise(uint seed, Span<float> output)
    {
        var noise = new NoiseSource(seed);
        for (var i = 0; i < output.Length; i++) output[i] = noise.Next();
    }

    /// <summary>
    /// Writes the waveform. A steady pitch runs a loop with a fixed phase step; a swept or
    /// wavering one first fills the output with each sample's step, then turns the steps
    /// into the waveform in place.
    /// </summary>
    private static void Oscillate(in VoiceParams p, Span<float> output, int rate)
    {
        var width = Math.Clamp(p.PulseWidth, 0.05f, 0.95f);
        var steady = p.FrequencyEnd <= 0f && p.VibratoDepth == 0f;
        if (!steady) FillSteps(p, output, rate);
        var step = Math.Min(p.Frequency / rate, MaxStep);
        switch (p.Wave)
        {
            case Waveform.Sine: Run(new SineWave(), output, steady, step, width); break;
            case Waveform.Square: Run(new SquareWave(), output, steady, step, width); break;
            case Waveform.Saw: Run(new SawWave(), output, steady, step, width); break;
            default: Run(new TriangleWave(), output, steady, step, width); break;
        }
    }

    /// <summary>The oscillator loop, compiled once per waveform (a struct type argument), so the waveform costs no choice per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run<TWave>(TWave wave, Span<float> output, bool steady, float step, float width) where TWave : struct, IWave
    {
        var phase = 0f;
        if (steady)
        {
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = wave.Value(phase, step, width);
                phase += step;
                if (phase >= 1f) phase -= 1f;
            }
            return;
        }
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            output[i] = wave.Value(phase, s, width);
            phase += s;
            if (phase >= 1f) phase -= 1f;
        }
    }

    private interface IWave
    {
        float Value(float phase, float step, float width);
    }

    private readonly struct SineWave : IWave
    {
        public float Value(float phase, float step, float width) => Oscillator.Sine(phase);
    }

    private readonly struct SquareWave : IWave
    {
        public float Value(float phase, float step, float width) => Oscillator.Square(phase, step, width);
    }

    private readonly struct SawWave : IWave
    {
        public float Value(float phase, float step, float width) => Oscillator.Saw(phase, step);
    }

    private readonly struct TriangleWave : IWave
    {
        public float Value(float phase, float step, float width) => Oscillator.Triangle(phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillSteps(in VoiceParams p, Span<float> steps, int rate)
    {
        var step = Math.Min(p.Frequency / rate, MaxStep);
        var sweepLeft = p.FrequencyEnd > 0f && p.Frequency > 0f ? Math.Max(p.SweepFrames, 1) : 0;
        var sweep = sweepLeft > 0 ? MathF.Pow(p.FrequencyEnd / p.Frequency, 1f / sweepLeft) : 1f;
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = step;
            if (i < sweepLeft) step = Math.Min(step * sweep, MaxStep);
        }
        if (p.VibratoDepth == 0f) return;
        // The wobble is slow, so it is worked out once per block and held across it.
        var depth = p.VibratoDepth * SemitoneLog;
        var lfoStep = p.VibratoRate / rate * ModulationBlock;
        var lfo = 0f;
        for (var start = 0; start < steps.Length; start += ModulationBlock)
        {
            var factor = 1f + depth * Oscillator.Sine(lfo);
            var end = Math.Min(start + ModulationBlock, steps.Length);
            for (var i = start; i < end; i++) steps[i] = Math.Min(steps[i] * factor, MaxStep);
            lfo += lfoStep;
            if (lfo >= 1f) lfo -= 1f;
        }
    }

    /// <summary>Filters in place, the cutoff gliding exponentially from its start to its end value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Filter(SynthFilter f, int gateFrames, Span<float> output, int rate)
    {
        var sweepFrames = f is { CutoffEnd: > 0f, Cutoff: > 0f }
            ? Math.Max(FilterBlock, f.SweepTime > 0f ? (int)(f.SweepTime * rate) : gateFrames)
            : 0;
        var factor = sweepFrames > 0 ? MathF.Pow(f.CutoffEnd / f.Cutoff, (float)FilterBlock / sweepFrames) : 1f;
        var cutoff = f.Cutoff;
        var filter = new StateVariableFilter();
        if (sweepFrames == 0)
        {
            filter.SetCoefficients(cutoff, f.Resonance, rate);
            filter.Process(output, f.Kind);
            return;
        }
        for (var start = 0; start < output.Length; start += FilterBlock)
        {
            filter.SetCoefficients(cutoff, f.Resonance, rate);
            if (start < sweepFrames) cutoff *= factor;
            filter.Process(output.Slice(start, Math.Min(FilterBlock, output.Length - start)), f.Kind);
        }
    }

    /// <summary>Loudness wobble, worked out once per block and ramped linearly within it.</summary>
    private static void Tremolo(float lfoStep, float depth, Span<float> output)
    {
        var lfo = 0f;
        var gain = Gain(lfo);
        for (var start = 0; start < output.Length; start += ModulationBlock)
        {
            lfo += lfoStep * ModulationBlock;
            if (lfo >= 1f) lfo -= 1f;
            var next = Gain(lfo);
            var slope = (next - gain) / ModulationBlock;
            var end = Math.Min(start + ModulationBlock, output.Length);
            for (var i = start; i < end; i++) output[i] *= gain + slope * (i - start);
            gain = next;
        }

        float Gain(float phase) => 1f - depth * (0.5f + 0.5f * Oscillator.Sine(phase));
    }
}
