using System.Diagnostics;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// Finds installed font files through fontconfig: a Latin, Romanian and Cyrillic face (regular
/// and bold), then faces for Japanese, Chinese and Korean. Collections (.ttc) are skipped,
/// since raylib cannot open them.
/// </summary>
public static class FontDiscovery
{
    /// <summary>The Debian package whose files carry the Chinese, Japanese and Korean glyphs.</summary>
    public const string CjkPackage = "fonts-droid-fallback";

    // The package's Hangul face is not registered with fontconfig; it is looked for beside it.
    private static readonly string[] UnregisteredFolders = ["/usr/share/fonts-droid-fallback/truetype"];

    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "FreeSans"];

    /// <summary>The chains to load glyphs from; <paramref name="fontconfig"/> answers the files for a pattern (fc-list by default).</summary>
    public static FontChains Discover(EngineLog log, Func<string, IReadOnlyList<string>>? fontconfig = null)
    {
        var query = fontconfig ?? RunFontList;
        var regular = FirstLatin(query, "Book", "Regular");
        var bold = FirstLatin(query, "Bold");
        if (regular == null) log.Warn("No Latin/Cyrillic font found through fontconfig; the built-in font stands in (ASCII only)");
        var cjk = new List<string>();
        foreach (var lang in new[] { "ja", "zh-cn", "ko" })
            cjk.AddRange(Usable(query(":lang=" + lang)).OrderBy(SansFirst));
        // The package that gave fontconfig its faces may hold more than it registered.
        if (cjk.Count > 0) cjk.AddRange(UnregisteredFolders.Where(Directory.Exists).SelectMany(d => Directory.GetFiles(d, "*.ttf")).Order());
        if (cjk.Count == 0)
            log.Warn($"No font with Japanese, Chinese or Korean glyphs was found; install the package {CjkPackage}");
        var tail = cjk.Distinct().ToArray();
        return new FontChains(Chain(regular, tail), Chain(bold ?? regular, tail));
    }

    private static string[] Chain(string? head, string[] tail) => head == null ? tail : [head, .. tail.Where(f => f != head)];

    private static string? FirstLatin(Func<string, IReadOnlyList<string>> query, params string[] styles)
    {
        foreach (var family in LatinFamilies)
            foreach (var style in styles)
                if (Usable(query($"{family}:style={style}")).FirstOrDefault() is { } file) return file;
        // Any face that has Cyrillic and the Romanian comma-below letters.
        return Usable(query(":lang=ru:charset=219 21b")).OrderBy(SansFirst).FirstOrDefault();
    }

    private static IEnumerable<string> Usable(IEnumerable<string> files) =>
        files.Where(f => (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(f));

    private static int SansFirst(string file)
    {
        var name = Path.GetFileName(file);
        return (name.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 2 : 0) + (name.Contains("Serif", StringComparison.OrdinalIgnoreCase) ? 1 : 0);
    }

    /// <summary>The files fontconfig lists for a pattern; none when fontconfig is not installed.</summary>
    private static IReadOnlyList<string> RunFontList(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return [];
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Order().ToArray();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return [];
        }
    }
}
