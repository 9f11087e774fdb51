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

    /// <summary>The chains to load glyphs from; <paramref name="installed"/> stands for fontconfig's list (tests).</summary>
    public static FontChains Discover(EngineLog log, IReadOnlyList<FontEntry>? installed = null)
    {
        var fonts = (installed ?? ListInstalled()).Where(Usable).ToList();
        var regular = FirstLatin(fonts, "Book", "Regular");
        var bold = FirstLatin(fonts, "Bold");
        if (regular == null) log.Warn("No Latin/Cyrillic font found through fontconfig; the built-in font stands in (ASCII only)");
        var cjk = new List<string>();
        foreach (var lang in new[] { "ja", "zh-cn", "zh-tw", "ko" })
            cjk.AddRange(fonts.Where(f => f.Covers(lang)).OrderBy(SansFirst).Select(f => f.File));
        // The package that gave fontconfig its faces may hold more than it registered.
        if (cjk.Count > 0) cjk.AddRange(UnregisteredFolders.Where(Directory.Exists).SelectMany(d => Directory.GetFiles(d, "*.ttf")).Order());
        if (cjk.Count == 0)
            log.Warn($"No font with Japanese, Chinese or Korean glyphs was found; install the package {CjkPackage}");
        var tail = cjk.Distinct().ToArray();
        return new FontChains(Chain(regular, tail), Chain(bold ?? regular, tail));
    }

    private static string[] Chain(string? head, string[] tail) => head == null ? tail : [head, .. tail.Where(f => f != head)];

    private static string? FirstLatin(List<FontEntry> fonts, params string[] styles)
    {
        foreach (var family in LatinFamilies)
            foreach (var style in styles)
                if (fonts.FirstOrDefault(f => f.HasFamily(family) && f.HasStyle(style)) is { } found) return found.File;
        // Any upright face that covers both Russian and Romanian.
        return fonts.Where(f => f.Covers("ru") && f.Covers("ro") && styles.Any(f.HasStyle)).OrderBy(SansFirst).FirstOrDefault()?.File;
    }

    private static bool Usable(FontEntry f) =>
        (f.File.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.File.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(f.File);

    private static int SansFirst(FontEntry f)
    {
        var name = Path.GetFileName(f.File);
        return (name.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 2 : 0) + (name.Contains("Serif", StringComparison.OrdinalIgnoreCase) ? 1 : 0);
    }

    // NOTE: one fc-list call lists every face with what is needed to choose; asking per family
    // and language took a dozen processes and about 60 ms of the start-up.
    private static FontEntry[] ListInstalled()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\t%{family}\t%{style}\t%{lang}\n");
            using var process = Process.Start(start);
            if (process == null) return [];
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n').Select(FontEntry.Parse).OfType<FontEntry>().OrderBy(f => f.File, StringComparer.Ordinal).ToArray();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return [];
        }
    }
}
