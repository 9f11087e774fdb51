using System.Runtime.CompilerServices;

namespace Rotola.Engine;

/// <summary>
/// Two-pole state-variable filter in the trapezoidal (zero-delay feedback) form: stable under
/// fast cutoff changes, which sweeps in the synthesiser rely on, and one structure for
/// low-, high- and band-pass.
/// </summary>
internal struct StateVariableFilter
{
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public void SetCoefficients(float cutoff, float q, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters a run of samples in place. NOTE: the state lives in locals inside the loop, which keeps it in registers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples, FilterKind kind)
    {
        var (k, a1, a2, a3, ic1, ic2) = (_k, _a1, _a2, _a3, _ic1, _ic2);
        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i];
            var v3 = input - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            samples[i] = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.HighPass => input - k * v1 - v2,
                FilterKind.BandPass => v1,
                _ => input,
            };
        }
        (_ic1, _ic2) = (ic1, ic2);
    }

    public void Reset()
    {
        _ic1 = 0f;
        _ic2 = 0f;
    }
}
