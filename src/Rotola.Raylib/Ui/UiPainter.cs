/*
 * Draws image and text widgets, and a field's caret, straight to the screen through raylib. Image
 * takes one of three paths: a radial fan, a flat rectangle when there is no picture, or a part of
 * the texture. Text picks a face, lays out the lines, shrinks them if asked and draws them. Caret
 * must be given what Text returned for the same box, because it places itself by that layout.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using EngineImage = Rotola.Engine.Image;

namespace Rotola.Raylib;

/// <summary>Draws single widgets: images (with fill), texts (aligned, wrapped, best fit), outlines, caret and selection.</summary>
internal sealed class UiPainter(FontLibrary fonts, TextureCache textures)
{
    public TextureCache Textures => textures;

    public void Image(EngineImage image, Rectangle box, Color color)
    {
        var picture = UiPicture.Of(image.Sprite, textures);
        if (image.FillAmount <= 0f) return;
        var white = TextureCache.White;
        // The white texture lets a radial fill without a picture use the same fan; straight fills
        // without one are drawn as a plain rectangle below.
        var p = picture ?? new UiPicture(white, new Rectangle(0, 0, white.Width, white.Height));
        var area = p.Fit(box, image.PreserveAspect);
        // A full radial fill is the whole picture, so it falls through to the straight path, where
        // an amount of 1 cuts nothing off.
        if (image.FillMethod == ImageFillMethod.Radial360 && image.FillAmount < 1f)
        {
            RadialFill.Draw(p.Texture, p.Source, area, image.FillAmount, color);
            return;
        }
        if (picture == null)
        {
            Raylib_cs.Raylib.DrawRectangleRec(Filled(box, image), color);
            return;
        }
        var (source, dest) = FilledPart(p.Source, area, image);
        Raylib_cs.Raylib.DrawTexturePro(p.Texture, source, dest, Vector2.Zero, 0, color);
    }

    /// <summary>Lays out and draws a text; answers the lines and size used, for the caret.</summary>
    public (List<TextLine> Lines, float Size, FontFace Face) Text(Text text, string value, Rectangle box, float scale, Color color)
    {
        var face = fonts.For(value, text.Bold);
        var size = Math.Max(1f, text.FontSize * scale);
        var lines = TextPainter.Layout(face, value, size, box.Width, text.Wrap);
        if (text.BestFit)
        {
            // Shrinks by one unscaled font unit per step and stops at the minimum even if the text
            // still overflows. With FontSize 20, MinFontSize 10 and scale 2, it tries 40, 38, 36
            // and so on down to 20.
            var min = Math.Max(1f, text.MinFontSize * scale);
            while (size > min && !Fits(lines, size, box, text))
            {
                size = Math.Max(min, size - scale);
                lines = TextPainter.Layout(face, value, size, box.Width, text.Wrap);
            }
        }
        TextPainter.Draw(face, lines, box, size, Align(text.Alignment), color, text.LineSpacing);
        return (lines, size, face);
    }

    /// <summary>The caret and the selection of a focused field, over its text.</summary>
    public static void Caret(InputField field, Text text, Rectangle box, (List<TextLine> Lines, float Size, FontFace Face) shown, double time)
    {
        if (shown.Lines.Count == 0) return;
        var line = shown.Lines[0];
        var align = Align(text.Alignment);
        var lineHeight = shown.Size * TextPainter.LineSpacing * text.LineSpacing;
        var top = box.Y + (box.Height - shown.Lines.Count * lineHeight) * align.Y;
        var left = box.X + (box.Width - line.Width) * align.X;
        float X(int position) => left + TextLayout.Measure(Shown(field, position, line.Text), r => shown.Face.Advance(r, shown.Size));
        if (field.CaretPosition != field.SelectionAnchor)
        {
            // The anchor can lie on either side of the caret, so the ends are sorted to keep the
            // width from going negative.
            var a = X(Math.Min(field.CaretPosition, field.SelectionAnchor));
            var b = X(Math.Max(field.CaretPosition, field.SelectionAnchor));
            Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(a, top, b - a, lineHeight), new Color(80, 140, 230, 110));
        }
        // Blinks twice a second, in real time.
        if ((int)(time * 2) % 2 == 1) return;
        // Reached in the first half of each second: time 3.2 gives 6, even, and draws; 3.7 gives 7
        // and has returned above.
        var x = X(field.CaretPosition);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, top + lineHeight * 0.1f, Math.Max(1f, shown.Size / 14f), lineHeight * 0.8f), ColorConvert.ToColor(text.Color));
    }

    /// <summary>
    /// Reads the enum as a grid of three columns, row by row, so its order matters: value 5 gives X
    /// = 5 % 3 / 2 = 1 and Y = 5 / 3 / 2 = 0.5, the right end of the middle row.
    /// </summary>
    public static Vector2 Align(TextAlignment a) => new((int)a % 3 / 2f, (int)a / 3 / 2f);

    /// <summary>The shown text before a caret position: the field's text, or as many asterisks.</summary>
    private static string Shown(InputField field, int position, string firstLine)
    {
        var before = field.Text[..Math.Min(position, field.Text.Length)];
        // Counts runes, not UTF-16 units, so a character stored as a surrogate pair gets one
        // asterisk.
        var shown = field.ContentType == InputContentType.Password ? new string(field.AsteriskChar, before.EnumerateRunes().Count()) : before;
        // When the text before the position is longer than the first line, the caret stays at that
        // line's end.
        return shown.Length <= firstLine.Length ? shown : firstLine;
    }

    /// <summary>
    /// Height counts in both modes. Without wrapping, no line may be too wide; with wrapping, a
    /// line that is too wide fails only if it contains a space, so one long word does not shrink
    /// the text. Half a pixel of overshoot is allowed.
    /// </summary>
    private static bool Fits(List<TextLine> lines, float size, Rectangle box, Text text) =>
        lines.Count * size * TextPainter.LineSpacing * text.LineSpacing <= box.Height + 0.5f
        && (text.Wrap || lines.All(l => l.Width <= box.Width + 0.5f))
        && (!text.Wrap || lines.All(l => l.Width <= box.Width + 0.5f || !l.Text.Contains(' ', StringComparison.Ordinal)));

    /// <summary>
    /// Vertical fills rise from the bottom: Y 100, height 40 and amount 0.25 give Y 130, height 10.
    /// Other methods fill from the left.
    /// </summary>
    private static Rectangle Filled(Rectangle box, EngineImage image) => image.FillMethod switch
    {
        ImageFillMethod.Vertical => box with { Y = box.Y + box.Height * (1 - image.FillAmount), Height = box.Height * image.FillAmount },
        _ => box with { Width = box.Width * image.FillAmount },
    };

    /// <summary>
    /// Cuts source and destination by the same fraction, so the picture is uncovered rather than
    /// squeezed.
    /// </summary>
    private static (Rectangle Source, Rectangle Dest) FilledPart(Rectangle source, Rectangle dest, EngineImage image)
    {
        var f = image.FillAmount;
        return image.FillMethod switch
        {
            ImageFillMethod.Vertical => (source with { Y = source.Y + source.Height * (1 - f), Height = source.Height * f },
                dest with { Y = dest.Y + dest.Height * (1 - f), Height = dest.Height * f }),
            _ => (source with { Width = source.Width * f }, dest with { Width = dest.Width * f }),
        };
    }
}
