using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The stored effects volume reaches every sound effect once the game's start has run, whenever it
/// is stored; music keeps its own volume.
/// </summary>
public class EffectsVolumeTests
{
    private static AudioClip Tone() =>
        new("tono", Enumerable.Range(0, AudioMixer.SampleRate).Select(f => 0.5f * MathF.Sin(f * 0.05f)).ToArray(), 1, AudioMixer.SampleRate);

    /// <summary>A piece of music of one bar with one sine note held, as the themes are made.</summary>
    private static MusicDescription Music() => new()
    {
        Name = "musica",
        Bars = 1,
        Tracks =
        [
            new MusicTrack
            {
                Layers = [new InstrumentLayer { Wave = Waveform.Sine }],
                StepsPerBeat = 1,
                Gate = 1f,
                Patterns = [new MusicPattern { Name = "A", Notes = "A4:4" }],
                Sequence = "A",
            },
        ],
    };

    /// <summary>The loudest output sample over a second of one looping source playing <paramref name="clip"/>.</summary>
    private static float Peak(AudioClip clip, float? stored, Action<HeadlessHost>? later = null)
    {
        using var host = TestHosts.WithScene(s =>
        {
            var source = s.CreateObject("suono").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        });
        if (stored is { } volume) host.Prefs.SetFloat("optVolSFX_", volume);
        host.Prefs.SetInt("Saves", 1);
        _ = FirstStart.Prepare(host);
        later?.Invoke(host);
        host.RunFrames(30);
        var output = new float[AudioMixer.SampleRate];
        var read = host.Audio.ReadOutput(output);
        return output.Take(read).Skip(read / 2).Max(Math.Abs);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    public void A_sound_effect_plays_at_the_stored_volume(float stored, float share)
    {
        var full = Peak(Tone(), 1f);
        Assert.True(full > 0.4f, "the tone did not sound");
        Assert.Equal(full * share, Peak(Tone(), stored), 3);
    }

    [Fact]
    public void Music_keeps_its_own_volume_whatever_the_effects_volume()
    {
        var full = Peak(Music(), 1f);
        Assert.True(full > 0.01f, "the music did not sound");
        Assert.Equal(full, Peak(Music(), 0.25f), 4);
    }

    [Fact]
    public void A_volume_stored_after_the_start_applies_from_the_next_frame()
    {
        var full = Peak(Tone(), 1f);
        Assert.Equal(full * 0.5f, Peak(Tone(), 1f, host => host.Prefs.SetFloat("optVolSFX_", 0.5f)), 3);
    }
}
