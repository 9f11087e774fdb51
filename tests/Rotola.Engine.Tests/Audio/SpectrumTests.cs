/*
 * Checks GetSpectrumData against sines whose spectrum is known in advance. BinFrequency turns a
 * bin index into the frequency at its centre, PlayingSine plays that tone through an AudioRig
 * until enough samples have gone by, and the test reads the bins back. Whole bin numbers test
 * position and height, a half bin tests leakage, and the remaining tests cover channels, silence
 * and refused arguments.
 */
namespace Rotola.Engine.Tests.Audio;

public class SpectrumTests
{
    /// <summary>A source that has played a sine long enough to fill the largest spectrum.</summary>
    private static AudioRig PlayingSine(double hz)
    {
        var rig = AudioRig.Create(TestClips.Sine(hz, 2f));
        rig.Run(30);
        return rig;
    }

    /// <summary>
    /// The bins span zero to half the sample rate. With 64 bins at 48000 Hz, bin 5 lies at 5 *
    /// 48000 / 128 = 1875 Hz.
    /// </summary>
    private static double BinFrequency(int bins, double bin) => bin * AudioMixer.SampleRate / (2.0 * bins);

    [Theory]
    [InlineData(64, 5, FftWindow.Rectangular)]
    [InlineData(64, 5, FftWindow.Hamming)]
    [InlineData(1024, 100, FftWindow.Rectangular)]
    [InlineData(1024, 100, FftWindow.Hamming)]
    [InlineData(8192, 3000, FftWindow.Hamming)]
    public void A_full_scale_sine_peaks_at_one_in_its_own_bin(int size, int bin, FftWindow window)
    {
        using var rig = PlayingSine(BinFrequency(size, bin));
        var bins = new float[size];
        rig.Source.GetSpectrumData(bins, 0, window);
        var peak = Array.IndexOf(bins, bins.Max());
        Assert.Equal(bin, peak);
        Assert.Equal(1f, bins[peak], 2);
    }

    [Fact]
    public void Hamming_leaks_far_less_than_the_rectangular_window_for_a_sine_between_bins()
    {
        // A tone halfway between two bins fits neither of them, so its energy spreads and the
        // windows can be told apart.
        using var rig = PlayingSine(BinFrequency(1024, 200.5));
        double Leakage(FftWindow window)
        {
            var bins = new float[1024];
            rig.Source.GetSpectrumData(bins, 0, window);
            // Bins within 4 of the tone belong to the peak itself; the squared values of the rest
            // add up to the leaked energy.
            return bins.Where((_, k) => Math.Abs(k - 200.5) > 4).Sum(v => (double)v * v);
        }
        var rectangular = Leakage(FftWindow.Rectangular);
        var hamming = Leakage(FftWindow.Hamming);
        Assert.True(hamming < rectangular / 20, $"Hamming {hamming}, rectangular {rectangular}");
    }

    [Fact]
    public void Each_channel_has_its_own_spectrum_and_volume_scales_it()
    {
        var hz = BinFrequency(256, 40);
        using var rig = AudioRig.Create(TestClips.SineOnLeft(hz, 2f), configure: s => s.Volume = 0.5f);
        rig.Run(30);
        var left = new float[256];
        var right = new float[256];
        rig.Source.GetSpectrumData(left, 0, FftWindow.Rectangular);
        rig.Source.GetSpectrumData(right, 1, FftWindow.Rectangular);
        Assert.Equal(0.5f, left[40], 2);
        Assert.All(right, v => Assert.Equal(0f, v, 4));
    }

    [Fact]
    public void A_source_that_never_played_answers_silence()
    {
        using var rig = AudioRig.Create(null);
        // The array starts filled with 7, so the test passes only if silence is actually written
        // into it.
        var bins = Enumerable.Repeat(7f, 64).ToArray();
        rig.Run(2);
        rig.Source.GetSpectrumData(bins, 0, FftWindow.Hamming);
        Assert.All(bins, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The sizes are too small, not a power of two and too large; the channels lie just outside the
    /// stereo pair 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(32, 0)]
    [InlineData(100, 0)]
    [InlineData(16384, 0)]
    [InlineData(64, 2)]
    [InlineData(64, -1)]
    public void Sizes_and_channels_the_spectrum_cannot_take_are_refused(int size, int channel)
    {
        using var rig = PlayingSine(1000);
        Assert.ThrowsAny<ArgumentException>(() => rig.Source.GetSpectrumData(new float[size], channel, FftWindow.Rectangular));
    }
}
