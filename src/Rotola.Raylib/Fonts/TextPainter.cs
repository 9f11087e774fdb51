using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>Draws laid-out lines glyph by glyph, on the window or on a plane in the world.</summary>
internal static class TextPainter
{
    public const float LineSpacing = 1.2f;

    public static List<TextLine> Layout(FontFace face, string text, float size, float maxWidth, bool wrap) =>
        TextLayout.Lines(text, maxWidth, wrap, r => face.Advance(r, size));

    /// <summary>
    /// Lines in a box on the window: <paramref name="align"/> holds the horizontal and vertical
    /// placement as fractions (0 left or top, 0.5 centre, 1 right or bottom).
    /// </summary>
    public static void Draw(FontFace face, IReadOnlyList<TextLine> lines, Rectangle box, float size, Vector2 align, Color color, float lineSpacing = 1f)
    {
        var lineHeight = size * LineSpacing * lineSpacing;
        var y = box.Y + (box.Height - lines.Count * lineHeight) * align.Y + (lineHeight - size) / 2f;
        foreach (var line in lines)
        {
            var pen = new Vector2(box.X + (box.Width - line.Width) * align.X, y);
            foreach (var r in line.Text.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(r))
                {
                    var (source, page) = face.Quad(r, pen, size);
                    Raylib_cs.Raylib.DrawTexturePro(face.Font.Texture, source, page, Vector2.Zero, 0, color);
                }
                pen.X += face.Advance(r, size);
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// Lines on the x–y plane of <paramref name="world"/>, read along +x with +y up, one line
    /// <paramref name="lineHeight"/> world units high; the anchor fractions place the block on the origin.
    /// </summary>
    public static void Draw3D(FontFace face, IReadOnlyList<TextLine> lines, Matrix4x4 world, float lineHeight, Vector2 anchor, Color color)
    {
        var size = lineHeight / LineSpacing;
        var blockWidth = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        var origin = new Vector2(-blockWidth * anchor.X, -lines.Count * lineHeight * anchor.Y);
        Rlgl.SetTexture(face.Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var y = origin.Y + (lineHeight - size) / 2f;
        foreach (var line in lines)
        {
            var pen = new Vector2(origin.X + (blockWidth - line.Width) * anchor.X, y);
            foreach (var r in line.Text.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(r)) GlyphQuad(face, face.Quad(r, pen, size), world);
                pen.X += face.Advance(r, size);
            }
            y += lineHeight;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Page y grows downwards, so it is negated onto the plane's +y.</summary>
    private static void GlyphQuad(FontFace face, (Rectangle Source, Rectangle Page) q, Matrix4x4 world)
    {
        Rlgl.CheckRenderBatchLimit(4);
        float tw = face.Font.Texture.Width, th = face.Font.Texture.Height;
        var (s, p) = q;
        Corner(world, p.X, p.Y, s.X / tw, s.Y / th);
        Corner(world, p.X, p.Y + p.Height, s.X / tw, (s.Y + s.Height) / th);
        Corner(world, p.X + p.Width, p.Y + p.Height, (s.X + s.Width) / tw, (s.Y + s.Height) / th);
        Corner(world, p.X + p.Width, p.Y, (s.X + s.Width) / tw, s.Y / th);
    }

    private static void Corner(Matrix4x4 world, float x, float y, float u, float v)
    {
        var w = Vector3.Transform(new Vector3(x, -y, 0), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }
}
