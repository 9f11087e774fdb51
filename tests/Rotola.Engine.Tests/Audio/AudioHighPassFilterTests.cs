/*
 * Plays a sine through a source that carries a high-pass filter with a 1000 Hz cutoff or the
 * filter's default, and compares loudness by RMS. Levels are taken from the second half of each
 * run, after the start or the switch has settled.
 */
namespace Rotola.Engine.Tests.Audio;

public class AudioHighPassFilterTests
{
    [Theory]
    [InlineData(100.0, true, 0.0, 0.03)]
    [InlineData(100.0, false, 0.95, 1.05)]
    [InlineData(6000.0, true, 0.95, 1.05)]
    public void An_enabled_filter_removes_a_low_tone_and_keeps_a_high_one(double hz, bool enabled, double minRatio, double maxRatio)
    {
        using var rig = AudioRig.Create(TestClips.Sine(hz, 3f), dress: o =>
        {
            var filter = o.AddComponent<AudioHighPassFilter>();
            filter.CutoffFrequency = 1000f;
            filter.Enabled = enabled;
        });
        var output = AudioRig.Channel(rig.Run(60), 0);
        // Dividing by 1/√2, the RMS of a full-scale sine, makes a ratio of 1 mean that the tone
        // passed unchanged.
        var ratio = TestClips.Rms(output.AsSpan(output.Length / 2)) / (1 / Math.Sqrt(2));
        Assert.InRange(ratio, minRatio, maxRatio);
    }

    [Fact]
    public void Toggling_the_filter_during_play_fades_it_in_and_out_without_a_jump()
    {
        using var rig = AudioRig.Create(TestClips.Sine(100, 5f), dress: o => o.AddComponent<AudioHighPassFilter>().Enabled = false);
        var filter = rig.Source.GetComponent<AudioHighPassFilter>()!;
        var before = rig.Run(30);
        var dry = TestClips.Rms(before.AsSpan(before.Length / 2));

        filter.Enabled = true;
        var fading = AudioRig.Channel(rig.Run(30), 0);
        var muffled = TestClips.Rms(fading.AsSpan(fading.Length / 2));
        Assert.True(muffled < dry * 0.05, $"filtered {muffled} against dry {dry}");
        var steps = fading.Zip(fading.Skip(1), (a, b) => Math.Abs(a - b));
        // A full-scale 100 Hz tone at 48 kHz moves at most about 0.013 between samples, so 0.05
        // lets the tone itself through and catches a hard switch.
        Assert.All(steps, d => Assert.True(d < 0.05f, $"jump of {d}"));

        filter.Enabled = false;
        var restored = rig.Run(30);
        Assert.Equal(dry, TestClips.Rms(restored.AsSpan(restored.Length / 2)), 2);
    }
}
