using Rotola.Engine;

namespace Rotola.Raylib.Tests;

public class FontDiscoveryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rotola-fonts-").FullName;

    private string Font(string name)
    {
        var path = Path.Combine(_dir, name);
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
        var chains = FontDiscovery.Discover(log, pattern => pattern switch
        {
            "DejaVu Sans:style=Book" => [sans],
            "DejaVu Sans:style=Bold" => [bold],
            ":lang=ja" or ":lang=zh-cn" => [collection, cjk],
            _ => [],
        });

        Assert.Equal(sans, chains.Regular[0]);
        Assert.Equal(bold, chains.Bold[0]);
        Assert.Contains(cjk, chains.Regular);
        Assert.DoesNotContain(collection, chains.Regular);
        Assert.Equal(chains.Regular.Distinct(), chains.Regular);
        Assert.DoesNotContain(log.Recent, l => l.Contains(FontDiscovery.CjkPackage));
    }

    [Fact]
    public void Without_east_asian_faces_one_line_names_the_package_to_install()
    {
        var sans = Font("DejaVuSans.ttf");
        var log = new EngineLog();
        var chains = FontDiscovery.Discover(log, pattern => pattern.StartsWith("DejaVu Sans", StringComparison.Ordinal) ? [sans] : []);

        Assert.Equal([sans], chains.Regular);
        Assert.Single(log.Recent, l => l.Contains("fonts-droid-fallback"));
    }

    [Fact]
    public void Listed_files_that_do_not_exist_are_skipped()
    {
        var chains = FontDiscovery.Discover(new EngineLog(), _ => [Path.Combine(_dir, "gone.ttf")]);
        Assert.Empty(chains.Regular);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
