/*
 * Covers the path from a written description to samples: note names, pattern text, pattern
 * sequences, then rendered sounds and music. Beep and Tune build small descriptions that
 * individual tests vary. PatternParser turns text into timed events, PatternSequencer lays those
 * events along the piece, and reading Frames or GetSamples on a description makes the whole chain
 * run. Faults in a description therefore surface when it is read, not when it is built.
 */
namespace Rotola.Engine.Tests.Audio;

public class SynthesiserTests
{
    private static SoundDescription Beep(float hz = 1000f, float duration = 0.5f) => new()
    {
        Name = "beep",
        Voices =
        [
            new SoundVoice
            {
                Frequency = hz,
                Duration = duration,
                Envelope = new SynthEnvelope { Attack = 0.01f, Decay = 0.1f, Sustain = 1f, Release = 0.1f },
            },
        ],
    };

    /// <summary>
    /// Two bars at tempo 120 last 4 seconds, and the patterns count 16 steps to a bar, so a step is
    /// 0.125 seconds. The noise layer gives the determinism test something that could differ
    /// between renderings. Pattern B is there for the sequence tests; its single note fills 16
    /// steps.
    /// </summary>
    private static MusicDescription Tune(string notes, string sequence = "") => new()
    {
        Name = "tune",
        Tempo = 120f,
        Bars = 2,
        Tracks =
        [
            new MusicTrack
            {
                Name = "lead",
                Layers = [new InstrumentLayer { Wave = Waveform.Triangle }, new InstrumentLayer { Wave = Waveform.Noise, Volume = 0.1f }],
                Envelope = new SynthEnvelope { Attack = 0.01f, Decay = 0.2f, Sustain = 0.5f, Release = 0.3f },
                Patterns = [new MusicPattern { Name = "A", Notes = notes }, new MusicPattern { Name = "B", Notes = "C5:16" }],
                Sequence = sequence,
            },
        ],
        Reverb = new ReverbEffect(),
    };

    [Fact]
    public void A_sound_lasts_its_held_time_plus_release_and_renders_the_same_samples_every_time()
    {
        var first = Beep();
        var second = Beep();
        // Held time and release are truncated to frames separately: 24000 + 4800 = 28800.
        Assert.Equal((int)(0.5f * 48000) + (int)(0.1f * 48000), first.Frames);
        Assert.Equal(2, first.Channels);
        Assert.Equal(48000, first.SampleRate);
        Assert.True(first.GetSamples().SequenceEqual(second.GetSamples()));
        // This comparison is about identity, not values: both calls must return the same stored
        // samples.
        Assert.True(first.GetSamples() == first.GetSamples(), "a description renders once and keeps its samples");
    }

    [Fact]
    public void A_voice_sounds_at_its_frequency()
    {
        var clip = Beep(hz: 750f, duration: 1f);
        // Cutting 0.1 seconds from the front and stopping at 0.9 leaves 0.8 seconds of steady
        // tone, clear of the attack and the release.
        var left = AudioRig.Channel(clip.GetSamples().ToArray(), 0)[4800..43200];
        // A sine rises through zero once a cycle, so 750 Hz gives about 600 crossings in 0.8
        // seconds.
        var crossings = left.Zip(left.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
        Assert.InRange(crossings / 0.8, 745, 755);
    }

    [Fact]
    public void A_piece_lasts_its_bars_at_its_tempo_and_renders_deterministically()
    {
        var a = Tune("C4 E4 G4 C5:5 | B4? D5! -:2 . .");
        var b = Tune("C4 E4 G4 C5:5 | B4? D5! -:2 . .");
        Assert.Equal(4 * 48000, a.Frames);
        Assert.Equal(4f, a.Length, 4);
        Assert.True(a.GetSamples().SequenceEqual(b.GetSamples()));
        Assert.True(TestClips.Rms(a.GetSamples()) > 0.01);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_piece_continues_at_its_start()
    {
        var silentStart = Tune(".:16 | .:4 C4:4 .:8");
        // The note sits on the last of 32 steps, so its 0.3 second release runs past the end and
        // has to be mixed in at the beginning. In the other tune the note starts at step 20 and
        // the opening stays silent.
        var ringing = Tune(".:16 | .:15 C4");
        // Samples are interleaved in stereo, so 2000 frames take 4000 values, about 42
        // milliseconds.
        var head = 2000 * 2;
        Assert.True(TestClips.Rms(silentStart.GetSamples()[..head]) < 1e-4);
        Assert.True(TestClips.Rms(ringing.GetSamples()[..head]) > 0.01);
    }

    [Fact]
    public void A_looping_sound_joins_its_end_to_its_start_without_a_seam()
    {
        var hum = new SoundDescription
        {
            Name = "hum",
            Loop = true,
            Duration = 1f,
            Voices = [new SoundVoice { Frequency = 100f, Duration = 1.5f, Volume = 0.5f, Envelope = new SynthEnvelope { Attack = 0.01f, Sustain = 1f } }],
        };
        var left = AudioRig.Channel(hum.GetSamples().ToArray(), 0);
        Assert.Equal(48000, left.Length);
        // The steepest change between neighbouring samples of a 100 Hz sine at volume 0.5 is about
        // 0.0065. A jump from last to first sample within 1.5 times that cannot be told from the
        // wave's own motion.
        var slope = 2 * Math.PI * 100 / 48000 * 0.5;
        Assert.True(Math.Abs(left[0] - left[^1]) < slope * 1.5, $"seam from {left[^1]} to {left[0]}");
        var opening = TestClips.Rms(left.AsSpan(0, 12000));
        var middle = TestClips.Rms(left.AsSpan(24000, 12000));
        // The tail is in phase with the opening, as 100 Hz completes whole cycles in one second.
        // Adding it at full strength would make the opening louder than the middle.
        Assert.Equal(middle, opening, 2);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", 0)]
    public void Note_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, NoteNames.Parse(name));

    /// <summary>
    /// Expected events read step:length:pitches. In "C4 - - | . x:2" the dashes stretch C4 to 3
    /// steps, the bar line takes no time, the dot rests for one step, and x plays the default pitch
    /// 50 for 2 steps, which makes 6 in all.
    /// </summary>
    [Theory]
    [InlineData("C4 D4:2 . E4", "0:1:60 1:2:62 4:1:64", 5)]
    [InlineData("C4 - - | . x:2", "0:3:60 4:2:50", 6)]
    [InlineData(". - C4+E4+G4:4", "2:4:60,64,67", 6)]
    [InlineData("E5! -:3 G4?", "0:4:76 4:1:67", 5)]
    public void Patterns_read_as_timed_notes(string notes, string expected, int steps)
    {
        var (events, length) = PatternParser.Parse(notes, 50, "test");
        var text = string.Join(" ", events.Select(e => $"{e.Step}:{e.Length}:{string.Join(",", e.Pitches)}"));
        Assert.Equal(expected, text);
        Assert.Equal(steps, length);
    }

    [Fact]
    public void Accents_and_soft_notes_change_the_velocity()
    {
        var (events, _) = PatternParser.Parse("C4 C4! C4?", 60, "test");
        Assert.Equal([0.8f, 1f, 0.5f], events.Select(e => e.Velocity));
    }

    [Theory]
    [InlineData("H4", "\"H4\"")]
    [InlineData("C4:0", "whole number of steps")]
    [InlineData("C4:x", "whole number of steps")]
    [InlineData("C4+Q", "\"C4+Q\"")]
    public void Unreadable_pattern_tokens_are_named_in_the_error(string notes, string named)
    {
        var error = Assert.Throws<FormatException>(() => PatternParser.Parse(notes, 60, "Track \"t\", pattern \"p\""));
        Assert.Contains(named, error.Message);
        Assert.Contains("pattern \"p\"", error.Message);
    }

    /// <summary>
    /// Pattern A is two one-step notes and B one 16-step note. For "B A" the second B starts at
    /// step 18 of 20 and keeps its full length, so events may run past the end. An empty sequence
    /// plays the patterns in the order they are listed.
    /// </summary>
    [Theory]
    [InlineData("A*2 B", "0:1 1:1 2:1 3:1 4:16")]
    [InlineData("B A", "0:16 16:1 17:1 18:16")]
    [InlineData("", "0:1 1:1 2:16 18:1 19:1")]
    public void The_sequence_orders_and_repeats_patterns_until_the_piece_is_full(string sequence, string expected)
    {
        var track = Tune("C4 D4", sequence).Tracks[0];
        var events = PatternSequencer.Events(track, 20);
        Assert.Equal(expected, string.Join(" ", events.Select(e => $"{e.Step}:{e.Length}")));
    }

    [Theory]
    [InlineData("A C", "not one of its patterns")]
    [InlineData("A*0", "no repeat count")]
    public void A_sequence_naming_unknown_patterns_is_refused(string sequence, string reason)
    {
        var tune = Tune("C4", sequence);
        // The sequence is only text until Frames is read, so the exception is expected here and
        // not from Tune.
        var error = Assert.Throws<FormatException>(() => tune.Frames);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_looping_sound_without_a_duration_is_refused()
    {
        var hum = Beep();
        // Beep gives its voice a duration but none to the sound itself, and a loop does not fall
        // back on the voice's.
        hum.Loop = true;
        var error = Assert.Throws<InvalidDataException>(() => hum.Frames);
        Assert.Contains("needs a Duration", error.Message);
    }
}
