namespace Rotola.Engine.Tests.Audio;

public class SoundContentTests
{
    public static TheoryData<string> Files => new(RelativePaths());

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_description_renders_to_audible_sound_within_full_scale(string file)
    {
        var clip = SoundFiles.Load(Path.Combine(SoundFiles.Folder, file));
        var samples = clip.GetSamples();
        Assert.True(clip.Frames > 0);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        foreach (var s in samples) Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, $"sample {s}");
        Assert.True(TestClips.Rms(samples) > 0.01, "nearly silent");
    }

    public static TheoryData<string> MusicFiles => new(RelativePaths().Where(f => f.StartsWith("Music", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(MusicFiles))]
    public void Music_themes_last_thirty_seconds_to_a_minute(string file)
    {
        var music = Assert.IsType<MusicDescription>(SoundFiles.Load(Path.Combine(SoundFiles.Folder, file)));
        Assert.InRange(music.Bars * music.BeatsPerBar * 60f / music.Tempo, 30f, 60f);
    }

    [Fact]
    public void The_rolling_sound_loops()
    {
        var roll = Assert.IsType<SoundDescription>(SoundFiles.Load(Path.Combine(SoundFiles.Folder, "Sfx", "roll.json")));
        Assert.True(roll.Loop);
    }

    private static IEnumerable<string> RelativePaths() => SoundFiles.All().Select(p => Path.GetRelativePath(SoundFiles.Folder, p));

    [Fact]
    public void The_game_finds_every_sound_it_plays()
    {
        string[] expected =
        [
            "Music/Credits", "Music/Menu", "Music/W1", "Music/W2", "Music/W3", "Music/W4", "Music/W5", "Music/W6", "Music/W7",
            "Sfx/boost", "Sfx/click", "Sfx/coin", "Sfx/goal", "Sfx/hitBall", "Sfx/hitTarget", "Sfx/reset", "Sfx/roll",
            "Sfx/snDirChange", "Sfx/spawn", "Sfx/spawnErr", "Sfx/teleport",
        ];
        var present = SoundFiles.All().Select(p => Path.ChangeExtension(Path.GetRelativePath(SoundFiles.Folder, p), null).Replace('\\', '/'));
        Assert.Subset(present.ToHashSet(), expected.ToHashSet());
    }
}
