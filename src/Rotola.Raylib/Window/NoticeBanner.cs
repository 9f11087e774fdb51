using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>Draws the host's notices for the player as a panel near the bottom of the window, over the scene and its interface.</summary>
internal sealed class NoticeBanner(FontLibrary fonts)
{
    private static readonly Color Panel = new(20, 24, 32, 225);
    private static readonly Color Edge = new(240, 196, 80, 255);

    public void Draw(IReadOnlyList<string> notices)
    {
        if (notices.Count == 0) return;
        float width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        var size = Math.Clamp(height / 34f, 14f, 28f);
        var pad = size * 0.8f;
        var maxText = Math.Min(width * 0.6f, size * 40f);
        var text = string.Join("\n", notices);
        var face = fonts.For(text, bold: false);
        var lines = TextPainter.Layout(face, text, size, maxText, wrap: true);
        var textWidth = lines.Max(l => l.Width);
        var textHeight = lines.Count * size * TextPainter.LineSpacing;
        // Above the bottom strip, where the game writes its own hints.
        var bottom = height * 0.86f;
        var box = new Rectangle((width - textWidth) / 2f - pad, bottom - textHeight - pad * 2f, textWidth + pad * 2f, textHeight + pad * 2f);
        Raylib_cs.Raylib.DrawRectangleRec(box, Panel);
        Raylib_cs.Raylib.DrawRectangleLinesEx(box, 2f, Edge);
        var inner = new Rectangle(box.X + pad, box.Y + pad, textWidth, textHeight);
        TextPainter.Draw(face, lines, inner, size, new Vector2(0.5f, 0.5f), Color.White);
    }
}
