/*
 * Points fontconfig at a configuration of its own that lists only the DejaVu folder, then runs the
 * visual check program and reads both its log and its screenshot. The missing fonts must cost one
 * log line and nothing more: the program exits cleanly and the rows those faces cover still hold
 * text.
 */
namespace Rotola.EndToEnd.Tests;

/// <summary>A machine whose fontconfig knows only a Latin and Cyrillic face.</summary>
[Collection(WindowCollection.Name)]
public class FontFallbackTests
{
    [Fact]
    public void Without_east_asian_fonts_latin_and_cyrillic_still_render_and_one_line_names_the_package()
    {
        var dir = Directory.CreateTempSubdirectory("rotola-fc-").FullName;
        var conf = Path.Combine(dir, "fonts.conf");
        // The cache goes into the temporary folder too, so the run does not depend on the
        // machine's font cache.
        File.WriteAllText(conf, $"""
            <?xml version="1.0"?>
            <fontconfig>
              <dir>/usr/share/fonts/truetype/dejavu</dir>
              <cachedir>{dir}/cache</cachedir>
            </fontconfig>
            """);
        var run = ProgramRunner.RunWindowed(["--frames", "5", "--fixed-step"], new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf },
            ProgramRunner.TempFile("latin.png"), ProgramRunner.VisualCheck);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Single(run.AllOutput.Split('\n'), l => l.Contains("install the package fonts-droid-fallback"));
        var shot = run.Screenshot!;
        // The row spacing is the demonstration scene's: rows 1, 6 and 10 start at y = 163, 433 and
        // 649.
        foreach (var row in new[] { 1, 6, 10 }) // English, Romanian, Russian
            Assert.True(shot.Count(170, 109 + row * 54, 235, 32, c => c.R > 170 && c.G > 170 && c.B > 170) > 60, $"row {row}");
    }
}
