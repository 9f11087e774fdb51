namespace Rotola.Engine;

/// <summary>
/// A high-pass filter on the sound source of the same object. Switching it on or off with
/// <see cref="Component.Enabled"/> fades between the dry and the filtered sound over a few
/// milliseconds, so a pause that toggles it does not click.
/// </summary>
public sealed class AudioHighPassFilter : Component
{
    private const float FadeSeconds = 0.02f;

    [NonSerialized] private readonly StateVariableFilter[] _channels = new StateVariableFilter[2];
    [NonSerialized] private float[] _filtered = [];
    [NonSerialized] private float _wet;

    /// <summary>Frequencies below this (Hz) are cut, 12 dB per octave.</summary>
    public float CutoffFrequency { get; set; } = 1000f;

    /// <summary>Resonance at the cutoff; 0.707 is flat, higher values ring.</summary>
    public float ResonanceQ { get; set; } = 0.707f;

    /// <summary>Filters interleaved stereo in place.</summary>
    internal void Process(Span<float> stereo, int sampleRate)
    {
        var target = Enabled ? 1f : 0f;
        if (_wet == 0f && target == 0f)
        {
            _channels[0].Reset();
            _channels[1].Reset();
            return;
        }
        var frames = stereo.Length / 2;
        if (_filtered.Length < frames) _filtered = new float[frames];
        var step = 1f / (FadeSeconds * sampleRate);
        var wetAtStart = _wet;
        for (var c = 0; c < 2; c++)
        {
            var filtered = _filtered.AsSpan(0, frames);
            for (var f = 0; f < frames; f++) filtered[f] = stereo[2 * f + c];
            _channels[c].SetCoefficients(CutoffFrequency, ResonanceQ, sampleRate);
            _channels[c].Process(filtered, FilterKind.HighPass);
            _wet = wetAtStart;
            for (var f = 0; f < frames; f++)
            {
                _wet = target > _wet ? Math.Min(target, _wet + step) : Math.Max(target, _wet - step);
                var dry = stereo[2 * f + c];
                stereo[2 * f + c] = dry + (filtered[f] - dry) * _wet;
            }
        }
    }
}
