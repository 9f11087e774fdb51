/*
 * Checks how FontDiscovery.Discover turns fontconfig entries into the regular and bold font
 * chains, and how FontEntry.Parse reads one entry. Tests that need a file create it with Font in a
 * temporary directory, describe it with Entry and hand the list to Discover, so the fonts
 * installed on the machine play no part. xUnit builds a new instance for each test case, which
 * gives each one its own directory, and Dispose deletes it.
 */
using Rotola.Engine;

namespace Rotola.Raylib.Tests;

public sealed class FontDiscoveryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rotola-fonts-").FullName;

    private string Font(string name)
    {
        var path = Path.Combine(_dir, name);
        // One zero byte is no font, so these tests hold only while discovery chooses by entry and
        // file presence, without parsing the file.
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void The_latin_face_comes_first_then_the_faces_for_japanese_chinese_and_korean()
    {
        var sans = Font("DejaVuSans.ttf");
        var bold = Font("DejaVuSans-Bold.ttf");
        var cjk = Font("Fallback.ttf");
        var collection = Font("Collection.ttc");
        var log = new EngineLog();
        // The expected Latin faces are listed last, so a chain that merely kept the input order
        // would fail.
        var chains = FontDiscovery.Discover(log,
        [
            Entry(collection, "Collection", "Regular", "ja|ko"),
            Entry(cjk, "Fallback", "Regular", "ja|zh-tw"),
            Entry(bold, "DejaVu Sans", "Bold", "en|ru|ro"),
            Entry(sans, "DejaVu Sans", "Book", "en|ru|ro"),
        ]);

        Assert.Equal(sans, chains.Regular[0]);
        Assert.Equal(bold, chains.Bold[0]);
        Assert.Contains(cjk, chains.Regular);
        // The .ttc is listed first and claims ja and ko, yet must stay out of the chain.
        Assert.DoesNotContain(collection, chains.Regular);
        Assert.Equal(chains.Regular.Distinct(), chains.Regular);
        Assert.DoesNotContain(log.Recent, l => l.Contains(FontDiscovery.CjkPackage));
    }

    [Fact]
    public void Without_east_asian_faces_one_line_names_the_package_to_install()
    {
        var sans = Font("DejaVuSans.ttf");
        var log = new EngineLog();
        var chains = FontDiscovery.Discover(log, [Entry(sans, "DejaVu Sans", "Book", "en|ru|ro")]);

        Assert.Equal([sans], chains.Regular);
        // The package name is written out instead of read from FontDiscovery.CjkPackage, so a
        // change of the logged name fails here.
        Assert.Single(log.Recent, l => l.Contains("fonts-droid-fallback"));
    }

    [Fact]
    public void Listed_files_that_do_not_exist_are_skipped()
    {
        var chains = FontDiscovery.Discover(new EngineLog(), [Entry(Path.Combine(_dir, "gone.ttf"), "DejaVu Sans", "Book", "ru")]);
        Assert.Empty(chains.Regular);
    }

    [Fact]
    public void Without_a_known_family_any_upright_face_with_russian_and_romanian_serves()
    {
        var mono = Font("SomeMono.ttf");
        var sans = Font("SomeSans.ttf");
        var chains = FontDiscovery.Discover(new EngineLog(),
        [
            Entry(Font("Other.ttf"), "Other", "Regular", "en|fr"),
            Entry(mono, "Some Mono", "Regular", "ru|ro"),
            Entry(sans, "Some Sans", "Regular", "ru|ro"),
        ]);
        // "Other" lacks ru and ro; the mono face has both and comes earlier in the list, but must
        // still lose first place to the sans.
        Assert.Equal(sans, chains.Regular[0]);
    }

    [Theory]
    [InlineData("/f/a.ttf\tDejaVu Sans,DejaVu Sans Condensed\tCondensed,Book\ten|ru", "/f/a.ttf", true)]
    [InlineData("no tabs here", null, false)]
    public void Fontconfig_lines_are_read_with_every_family_style_and_language(string line, string? file, bool book)
    {
        // A line without tabs parses to null, which the null-conditional calls below turn into a
        // null file and a false style.
        var entry = FontEntry.Parse(line);
        Assert.Equal(file, entry?.File);
        Assert.Equal(book, entry?.HasStyle("Book") ?? false);
        if (entry != null) Assert.True(entry.HasFamily("DejaVu Sans Condensed") && entry.Covers("ru"));
    }

    private static FontEntry Entry(string file, string family, string style, string langs) =>
        FontEntry.Parse($"{file}\t{family}\t{style}\t{langs}")!;

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
