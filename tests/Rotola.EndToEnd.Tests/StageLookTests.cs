using System.Globalization;
namespace Rotola.EndToEnd.Tests;

/// <summary>How a stage looks to a player: light that never washes the picture out.</summary>
[Collection(WindowCollection.Name)]
public class StageLookTests
{
    private static string DataFor(string stage, int bloom)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-e2e-look-").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"format\": 1, \"ints\": {\"Lingua_\": 2, \"tentativiR_\": 25, \"optBloom_\": " + bloom + "}, \"floats\": {}, " +
            "\"strings\": {\"currStageID_\": \"" + stage + "\"}}");
        return dir;
    }

    private static Picture Shot(string stage, int bloom, int frames, string script)
    {
        var file = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(file, script);
        var run = ProgramRunner.RunWindowed(["--data-dir", DataFor(stage, bloom), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--input-script", file],
            screenshot: ProgramRunner.TempFile("look.png"));
        Assert.True(run.ExitCode == 0, run.AllOutput);
        return run.Screenshot ?? throw new InvalidOperationException(run.AllOutput);
    }

    private static double NearWhiteShare(Picture p) =>
        (double)p.Count(0, 0, p.Width, p.Height, c => c.R >= 235 && c.G >= 235 && c.B >= 235) / (p.Width * p.Height);

    /// <summary>
    /// With bloom on, a mid-attempt frame has about as many near-white pixels as with it off: on a
    /// sunlit tutorial stage, at the moment the ball lands from 1_3's ramp (its impact flash), and
    /// in the crystal world.
    /// </summary>
    [Theory]
    [InlineData("1_2", 200)]
    [InlineData("1_3", 240)]
    [InlineData("2_8", 200)]
    public void Bloom_and_flashes_brighten_only_what_is_bright(string stage, int frames)
    {
        const string start = "20 key tap Space\n";
        var off = NearWhiteShare(Shot(stage, 0, frames, start));
        var on = NearWhiteShare(Shot(stage, 1, frames, start));
        Assert.True(on - off < 0.04, $"near-white share {on:P1} with bloom, {off:P1} without");
        Assert.True(off < 0.3, $"near-white share {off:P1} without bloom");
    }
}
