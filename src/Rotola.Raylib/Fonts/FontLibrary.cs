using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>The regular and bold atlases of the game's text, built from the discovered font chains.</summary>
public sealed class FontLibrary : IDisposable
{
    private readonly GlyphAtlas _regular;
    private readonly GlyphAtlas _bold;

    public FontLibrary(FontChains chains, EngineLog log)
    {
        var preload = Preloaded().ToArray();
        _regular = new GlyphAtlas(chains.Regular, log, preload);
        _bold = new GlyphAtlas(chains.Bold, log, preload);
    }

    /// <summary>The font for the text, with every character of it loaded that some font file has.</summary>
    public FontFace For(string text, bool bold)
    {
        var atlas = bold ? _bold : _regular;
        atlas.Require(text);
        return atlas.Face;
    }

    /// <summary>Whether a glyph for the character is in the regular atlas (after a text with it was drawn).</summary>
    public bool Has(int codepoint) => _regular.Has(codepoint);

    /// <summary>
    /// Printable ASCII, Latin-1, the Latin Extended-A letters (Romanian ă â î ș ț among them), the
    /// comma-below letters, basic Cyrillic and common punctuation: ordinary text never rebuilds.
    /// </summary>
    private static IEnumerable<int> Preloaded()
    {
        for (var c = 32; c < 127; c++) yield return c;
        for (var c = 160; c < 384; c++) yield return c;
        for (var c = 0x218; c <= 0x21B; c++) yield return c;
        for (var c = 0x400; c < 0x460; c++) yield return c;
        foreach (var c in "–—‘’“”„…•€™←↑→↓") yield return c;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
