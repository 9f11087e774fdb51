/*
 * Checks the shipped sound descriptions and how a template plays one. The theories take their
 * cases from SoundFiles, which lists the content folder, so a new JSON file under Audio is tested
 * without being named here. Each case loads its description and renders it, or works out its
 * length from the score. The last test leaves the shipped content alone: it writes a clip and a
 * template to a temporary folder and plays them through a headless host.
 */
namespace Rotola.Engine.Tests.Audio;

public class SoundContentTests
{
    public static TheoryData<string> Files => new(SoundFiles.All());

    public static TheoryData<string> MusicFiles => new(SoundFiles.All().Where(f => f.StartsWith("Audio/Music/", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_description_renders_to_audible_sound_within_full_scale(string path)
    {
        var clip = SoundFiles.Load(path);
        var samples = clip.GetSamples();
        Assert.True(clip.Frames > 0);
        // The Name written inside the file has to match the last segment of its path, so
        // "Audio/Sfx/hitBall" must hold a clip named "hitBall".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        foreach (var s in samples) Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, $"sample {s}");
        Assert.True(TestClips.Rms(samples) > 0.01, "nearly silent");
    }

    [Theory]
    [MemberData(nameof(MusicFiles))]
    public void Music_themes_last_thirty_seconds_to_two_minutes(string path)
    {
        var music = Assert.IsType<MusicDescription>(SoundFiles.Load(path));
        // Beats times 60 over tempo gives seconds: 32 bars of 4 beats at tempo 120 are 128 beats,
        // or 64 seconds.
        Assert.InRange(music.Bars * music.BeatsPerBar * 60f / music.Tempo, 30f, 120f);
    }

    [Fact]
    public void The_rolling_sound_loops()
    {
        var roll = Assert.IsType<SoundDescription>(SoundFiles.Load("Audio/Sfx/roll"));
        Assert.True(roll.Loop);
    }

    [Fact]
    public void Every_sound_the_game_plays_is_there()
    {
        string[] expected =
        [
            "Audio/Music/Credits", "Audio/Music/Menu", "Audio/Music/W1", "Audio/Music/W2", "Audio/Music/W3", "Audio/Music/W4",
            "Audio/Music/W5", "Audio/Music/W6", "Audio/Music/W7", "Audio/Sfx/boost", "Audio/Sfx/click", "Audio/Sfx/coin",
            "Audio/Sfx/goal", "Audio/Sfx/hitBall", "Audio/Sfx/hitTarget", "Audio/Sfx/reset", "Audio/Sfx/roll",
            "Audio/Sfx/snDirChange", "Audio/Sfx/spawn", "Audio/Sfx/spawnErr", "Audio/Sfx/teleport",
        ];
        // Assert.Subset takes the superset first, so a missing sound fails here while extra files
        // in the folder are allowed.
        Assert.Subset(SoundFiles.All().ToHashSet(), expected.ToHashSet());
    }

    [Fact]
    public void A_template_names_its_clip_by_resource_path_and_plays_it_when_copied()
    {
        var root = Directory.CreateTempSubdirectory("rotola-audio-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "resources", "Audio"));
        File.WriteAllText(Path.Combine(root, "resources", "Audio", "hum.json"), """
            { "type": "SoundDescription", "Name": "hum", "Loop": true, "Duration": 1,
              "Voices": [ { "Wave": "Triangle", "Note": "A3", "Duration": 1.5,
                            "Envelope": { "Attack": 0.01, "Sustain": 1 }, "Filter": { "Kind": "LowPass", "Cutoff": 900 } } ] }
            """);
        File.WriteAllText(Path.Combine(root, "resources", "theme.json"), """
            { "type": "GameObject", "tag": "Theme", "components": [
                { "type": "AudioSource", "Clip": { "resource": "Audio/hum" }, "Loop": true, "Volume": 0.5 },
                { "type": "AudioHighPassFilter", "Enabled": false, "CutoffFrequency": 1200 } ] }
            """);
        using var host = new HeadlessHost(new HostOptions { ContentRoot = root, DataDirectory = root, ThrowBehaviourErrors = true });
        // The scene starts empty, so the copied template is the only source of sound.
        host.SceneBuilders["t"] = _ => { };
        var scene = host.LoadSceneNow("t");

        var theme = scene.Instantiate(host.Resources.Load<GameObject>("theme")!);
        host.RunFrames(90);
        var source = theme.GetComponent<AudioSource>()!;
        Assert.Equal("hum", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        // At 60 frames a second, 90 frames are 1.5 seconds, which the one-second loop wraps to
        // 0.5.
        Assert.Equal(0.5f, source.Time, 3);
        Assert.False(theme.GetComponent<AudioHighPassFilter>()!.Enabled);
        Assert.True(host.Audio.BufferedSamples > 0);
    }
}
