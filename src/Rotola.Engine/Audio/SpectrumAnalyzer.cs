using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Keeps the latest stereo output of one sound and answers its magnitude spectrum: a real FFT
/// over twice as many samples as bins are asked for, scaled so that a full-scale sine centred
/// on a bin reads 1 whichever window is used.
/// </summary>
internal sealed class SpectrumAnalyzer
{
    public const int MinBins = 64;
    public const int MaxBins = 8192;
    private const int Capacity = MaxBins * 2;

    private readonly float[][] _history = [new float[Capacity], new float[Capacity]];
    private readonly Dictionary<(FftWindow, int), double[]> _windows = [];
    private int _head;

    /// <summary>Appends interleaved stereo samples.</summary>
    public void Record(ReadOnlySpan<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            _history[0][_head] = stereo[i];
            _history[1][_head] = stereo[i + 1];
            _head = (_head + 1) % Capacity;
        }
    }

    public void Fill(float[] bins, int channel, FftWindow window)
    {
        var size = bins.Length * 2;
        var weights = WindowOf(window, size);
        var samples = new double[size];
        var start = (_head - size + Capacity) % Capacity;
        var source = _history[channel];
        for (var i = 0; i < size; i++) samples[i] = source[(start + i) % Capacity] * weights[i];
        var spectrum = FftSharp.FFT.ForwardReal(samples);
        var scale = 2.0 / weights.Sum();
        for (var k = 0; k < bins.Length; k++) bins[k] = (float)(Complex.Abs(spectrum[k]) * scale);
    }

    /// <summary>Throws unless the bin count and channel are ones a spectrum can be taken with.</summary>
    public static void Validate(float[] bins, int channel)
    {
        ArgumentNullException.ThrowIfNull(bins);
        if (bins.Length < MinBins || bins.Length > MaxBins || !BitOperations.IsPow2(bins.Length))
            throw new ArgumentException($"The spectrum takes a power of two from {MinBins} to {MaxBins} bins, not {bins.Length}", nameof(bins));
        if (channel is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "The output has channels 0 (left) and 1 (right)");
    }

    private double[] WindowOf(FftWindow window, int size)
    {
        if (_windows.TryGetValue((window, size), out var cached)) return cached;
        var weights = window switch
        {
            FftWindow.Hamming => new FftSharp.Windows.Hamming().Create(size),
            _ => Enumerable.Repeat(1.0, size).ToArray(),
        };
        return _windows[(window, size)] = weights;
    }
}
