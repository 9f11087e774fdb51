using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>A built atlas and a quick way from a character to its glyph; characters it lacks show as "?".</summary>
public sealed unsafe class FontFace
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    internal FontFace(Font font, Dictionary<int, int> index)
    {
        Font = font;
        _index = index;
        _fallback = index.GetValueOrDefault('?', 0);
    }

    public Font Font { get; }

    /// <summary>How far the pen moves after the character at the given size.</summary>
    public float Advance(Rune r, float size)
    {
        var i = Index(r.Value);
        var advance = Font.Glyphs[i].AdvanceX;
        return (advance != 0 ? advance : Font.Recs[i].Width) * size / Font.BaseSize;
    }

    /// <summary>Where the character's bitmap lies in the atlas and, relative to the pen, on the page (y down), at the given size.</summary>
    public (Rectangle Source, Rectangle Page) Quad(Rune r, Vector2 pen, float size)
    {
        var i = Index(r.Value);
        var rec = Font.Recs[i];
        var glyph = Font.Glyphs[i];
        var scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var page = new Rectangle(pen.X + (glyph.OffsetX - pad) * scale, pen.Y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
        return (source, page);
    }

    private int Index(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>A face over raylib's own font, for when no font file could be read.</summary>
    internal static FontFace Of(Font font)
    {
        var index = new Dictionary<int, int>();
        for (var i = 0; i < font.GlyphCount; i++) index[font.Glyphs[i].Value] = i;
        return new FontFace(font, index);
    }
}
