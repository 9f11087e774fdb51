/*
 * Follows one source through its playback controls: pitch, looping, one-shots, pause, stop,
 * seeking and volume. Each test runs a known number of 1/60 s host frames, then compares the
 * source's position with the time that has passed and the captured samples with the clip's level.
 * The position advances as frames are rendered, so no sound device is needed. Where a level may
 * still be settling, only the end of the output is checked.
 */
namespace Rotola.Engine.Tests.Audio;

public class AudioSourcePlaybackTests
{
    private const float Tick = 1f / 60f;

    [Fact]
    public void A_source_plays_on_awake_and_its_position_advances_with_no_device()
    {
        using var rig = AudioRig.Create(TestClips.Sine(440, 2f));
        var output = rig.Run(30);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.5f, rig.Source.Time, 3);
        Assert.Equal(30 * AudioRig.FramesPerTick * 2, output.Length);
        // A full-scale sine has an RMS of about 0.707, in the middle of this range.
        Assert.InRange(TestClips.Rms(output.AsSpan(output.Length / 2)), 0.65, 0.75);
    }

    /// <summary>
    /// Thirty frames are 0.5 s, so the position should be 0.5 × pitch. The outer rows show the
    /// limits: -1 holds at 0 instead of running backwards, and 10 gives 1.5 s, the advance of pitch
    /// 3. The 2 s clip is long enough that no row reaches its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1.0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(10f, 1.5f)]
    public void Pitch_scales_the_rate_at_which_the_position_advances(float pitch, float expectedTime)
    {
        using var rig = AudioRig.Create(TestClips.Sine(440, 2f), configure: s => s.Pitch = pitch);
        rig.Run(30);
        Assert.Equal(expectedTime, rig.Source.Time, 3);
    }

    [Fact]
    public void A_pitch_of_zero_is_silent_and_holds_the_play()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 1f), configure: s => s.Pitch = 0f);
        var output = rig.Run(10);
        Assert.True(rig.Source.IsPlaying);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_at_another_sample_rate_plays_in_its_own_seconds_and_pitch()
    {
        const int rate = 24000;
        using var rig = AudioRig.Create(TestClips.Sine(500, 2f, rate));
        var left = AudioRig.Channel(rig.Run(60), 0);
        Assert.Equal(1f, rig.Source.Time, 3);
        // A sine rises through zero once a cycle, so rising crossings per second give its
        // frequency. Were the 24 kHz samples played at the output's 48 kHz, the tone would come
        // out at 1000 Hz.
        var crossings = left.Skip(1000).Zip(left.Skip(1001)).Count(p => p.First < 0 && p.Second >= 0);
        // Skipping 1000 frames and pairing neighbours leaves Length - 1001 pairs, which is the
        // time the count covers.
        var seconds = (left.Length - 1001) / (double)AudioMixer.SampleRate;
        Assert.InRange(crossings / seconds, 495, 505);
    }

    /// <summary>
    /// The run lasts 0.5 s against a 0.3 s clip: looping leaves the position at 0.2 s, and without
    /// looping it ends back at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, true)]
    [InlineData(false, 0f, false)]
    public void A_looping_clip_wraps_and_one_that_does_not_ends(bool loop, float expectedTime, bool playing)
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 0.3f), configure: s => s.Loop = loop);
        var output = rig.Run(30);
        Assert.Equal(expectedTime, rig.Source.Time, 3);
        Assert.Equal(playing, rig.Source.IsPlaying);
        var last = AudioRig.Channel(output, 0)[^100..];
        Assert.All(last, s => Assert.Equal(loop ? 0.5f : 0f, s, 4));
    }

    [Fact]
    public void One_shots_overlap_with_each_other_and_end_on_their_own()
    {
        // At 0.1 s a click lasts six frames. The first covers frames 1 to 6 and the second, begun
        // after three, frames 4 to 9, so the checks at frames 5, 7 and 10 find both, the second
        // alone, and none.
        var click = TestClips.Constant(0.25f, 0.1f);
        using var rig = AudioRig.Create(null);
        rig.Source.PlayOneShot(click);
        rig.Run(3);
        rig.Source.PlayOneShot(click, 0.5f);
        var overlap = AudioRig.Channel(rig.Run(2), 0);
        Assert.Equal(0.25f + 0.125f, overlap[^1], 4);
        var tail = AudioRig.Channel(rig.Run(2), 0);
        Assert.Equal(0.125f, tail[^1], 4);
        Assert.True(rig.Source.IsPlaying);
        var after = rig.Run(3);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, after[^1]);
    }

    [Fact]
    public void Pause_holds_the_position_in_silence_and_stop_rewinds()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        rig.Run(12);
        rig.Source.Pause();
        var paused = rig.Run(30);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(12 * Tick, rig.Source.Time, 3);
        // Only the second half must be silent, which leaves room for a short fade at the pause.
        Assert.All(paused[(paused.Length / 2)..], s => Assert.Equal(0f, s));

        rig.Source.UnPause();
        rig.Run(6);
        // The 30 paused frames do not count: 12 before and 6 after make 18.
        Assert.Equal(18 * Tick, rig.Source.Time, 3);

        rig.Source.Stop();
        var stopped = rig.Run(30);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
        Assert.Equal(0f, stopped[^1]);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_time_can_be_set()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        rig.Run(30);
        rig.Source.Time = 1.5f;
        rig.Run(6);
        Assert.Equal(1.6f, rig.Source.Time, 3);
        rig.Source.Play();
        rig.Run(6);
        Assert.Equal(0.1f, rig.Source.Time, 3);
    }

    /// <summary>
    /// The expected level is 0.5 × volume × master, with volume held to 1, so the row with 2 still
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(2f, 1f, false, 0.5f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Volume_master_volume_and_mute_scale_the_output(float volume, float master, bool mute, float expected)
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f), configure: s =>
        {
            s.Volume = volume;
            s.Mute = mute;
        });
        rig.Mixer.MasterVolume = master;
        var output = rig.Run(10);
        Assert.All(output[(output.Length / 2)..], s => Assert.Equal(expected, s, 4));
        // The position moves on even in the rows that are silent through mute or zero volume.
        Assert.Equal(10 * Tick, rig.Source.Time, 3);
    }

    [Fact]
    public void A_volume_change_ramps_over_a_block_instead_of_jumping()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        rig.Run(5);
        rig.Source.Volume = 0f;
        var left = AudioRig.Channel(rig.Run(1), 0);
        var steps = left.Zip(left.Skip(1), (a, b) => Math.Abs(a - b));
        // A sudden drop would be one step of 0.5; the limit of 0.01 forces the change over at
        // least 50 samples, and the next check wants it finished within the frame's 800.
        Assert.All(steps, d => Assert.True(d < 0.01f, $"jump of {d}"));
        Assert.Equal(0f, left[^1], 4);
    }
}
