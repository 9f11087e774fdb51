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

    /// <summary>
    /// Notes the characters of a text about to be drawn without building anything yet.
    /// NOTE: a frame notes all its texts first, so new characters rebuild the atlas once, not once per text.
    /// </summary>
    public void Require(string text, bool bold) => (bold ? _bold : _regular).Require(text);

    /// <summary>The font for the text, with every character of it loaded that some font file has.</summary>
    public FontFace For(string text, bool bold)
    {
        var atlas = bold ? _bold : _regular;
        atlas.Require(text);
        return atlas.Face;
    }

    // NOTE: only printable ASCII is rasterised up front; everything else comes with the first
    // text that uses it (a rebuild rasterises just the newcomers), which keeps the start-up short.
    private static IEnumerable<int> Preloaded() => Enumerable.Range(32, 95);

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
