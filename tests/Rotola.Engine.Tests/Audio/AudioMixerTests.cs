/*
 * Checks the mixer through a headless rig: which sources it holds, what it buffers for the output
 * device, and how it sums and limits sound. Tests advance the host in 1/60 s frames and read the
 * mixed samples. Constant clips make the expected level plain arithmetic.
 */
namespace Rotola.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Sources_register_while_enabled_and_leave_when_disabled_or_destroyed()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        var source = rig.Source;
        Assert.Contains(source, rig.Mixer.Sources);

        source.Enabled = false;
        Assert.DoesNotContain(source, rig.Mixer.Sources);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        Assert.Contains(source, rig.Mixer.Sources);
        Assert.True(source.IsPlaying);

        rig.Host.Scene!.Destroy(source.GameObject);
        // The list is read after one more frame, so the test does not demand that Destroy take
        // effect at once.
        rig.Run(1);
        Assert.Empty(rig.Mixer.Sources);
    }

    [Fact]
    public void A_source_without_play_on_awake_waits_for_play()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f), configure: s => s.PlayAtStart = false);
        Assert.All(rig.Run(5), s => Assert.Equal(0f, s));
        rig.Source.Play();
        Assert.Equal(0.5f, rig.Run(5)[^1], 4);
    }

    [Fact]
    public void A_copied_template_plays_by_itself_and_shares_the_clip()
    {
        var clip = TestClips.Constant(0.5f, 2f);
        // The rig's own source has no clip and the template never enters the scene itself, so only
        // the instantiated copy can play.
        using var rig = AudioRig.Create(null, configure: s => s.PlayAtStart = false);
        var template = new GameObject("theme");
        var source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        template.AddComponent<AudioHighPassFilter>().CutoffFrequency = 800f;

        var copy = rig.Host.Scene!.Instantiate(template);
        rig.Run(6);
        var played = copy.GetComponent<AudioSource>()!;
        Assert.Same(clip, played.Clip);
        Assert.True(played.Loop);
        Assert.True(played.IsPlaying);
        // Six frames of 1/60 s make 0.1 s.
        Assert.Equal(0.1f, played.Time, 3);
        Assert.Equal(800f, copy.GetComponent<AudioHighPassFilter>()!.CutoffFrequency);
    }

    [Fact]
    public void Output_waits_for_the_device_and_keeps_only_the_latest_half_second()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 5f));
        // The host is driven directly because the rig's Run empties the buffer after each frame,
        // and nothing would pile up.
        rig.Host.RunFrames(1);
        Assert.Equal(AudioRig.FramesPerTick * 2, rig.Mixer.BufferedSamples);

        rig.Host.RunFrames(119);
        // By now 120 frames have rendered 2 s, but the buffer stops at 48000 samples; as stereo is
        // interleaved, that is 24000 frames, or half a second.
        Assert.Equal(AudioMixer.SampleRate, rig.Mixer.BufferedSamples);
        // The block has room for 100 samples too many, so the returned count shows what was held
        // and not the size of the block.
        var block = new float[rig.Mixer.BufferedSamples + 100];
        Assert.Equal(AudioMixer.SampleRate, rig.Mixer.ReadOutput(block));
        Assert.Equal(0, rig.Mixer.BufferedSamples);
        // The rendered total also counts the frames dropped from the buffer: 120 × 800 = 96000.
        Assert.Equal(120L * AudioRig.FramesPerTick, rig.Mixer.FramesRendered);
    }

    [Fact]
    public void Audio_runs_in_real_time_whatever_the_time_scale()
    {
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        rig.Host.Time.TimeScale = 0f;
        rig.Run(30);
        Assert.Equal(0.5f, rig.Source.Time, 3);
    }

    [Fact]
    public void The_mix_is_held_within_full_scale()
    {
        var loud = TestClips.Constant(0.8f, 2f);
        using var rig = AudioRig.Create(loud);
        rig.Source.PlayOneShot(loud);
        var output = rig.Run(5);
        // The looped source and the one-shot would add up to 0.8 + 0.8 = 1.6, and the output stops
        // at 1.
        Assert.Equal(1f, output[^1]);
    }

    [Fact]
    public void A_broken_description_fails_where_it_is_played_and_the_mix_goes_on()
    {
        var broken = new MusicDescription
        {
            Name = "broken",
            Tracks = [new MusicTrack { Name = "t", Layers = [new InstrumentLayer()], Patterns = [new MusicPattern { Name = "A", Notes = "H9" }] }],
        };
        using var rig = AudioRig.Create(TestClips.Constant(0.5f, 2f));
        // The bad note is reported by the PlayOneShot call itself, so the frames run afterwards
        // still carry the rig's clip at 0.5.
        var error = Assert.Throws<FormatException>(() => rig.Source.PlayOneShot(broken));
        Assert.Contains("\"H9\"", error.Message);
        Assert.Equal(0.5f, rig.Run(5)[^1], 4);
    }
}
