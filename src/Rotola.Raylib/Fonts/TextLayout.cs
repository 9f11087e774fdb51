/*
 * Lines splits the text into paragraphs and either measures each one whole or hands it to Wrap,
 * which fills lines greedily with the pieces from Tokens. Flush closes a line and resets the
 * running width. Glyph widths come from the caller's advance function, so maxWidth must be in the
 * same unit. An empty paragraph still yields one empty line, which keeps blank lines in the text.
 */
using System.Text;

namespace Rotola.Raylib;

/// <summary>
/// Breaks text into lines: at line feeds always, and when wrapping at spaces or between
/// Chinese, Japanese and Korean characters (which need no spaces); a word longer than the
/// width breaks between its letters. Spaces where a line breaks are dropped.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Lines(string text, float maxWidth, bool wrap, Func<Rune, float> advance)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0) lines.Add(new TextLine(paragraph, Measure(paragraph, advance)));
            else Wrap(paragraph, maxWidth, advance, lines);
        }
        return lines;
    }

    public static float Measure(string text, Func<Rune, float> advance)
    {
        var width = 0f;
        // Runes are measured rather than chars, so a surrogate pair counts once.
        foreach (var r in text.EnumerateRunes()) width += advance(r);
        return width;
    }

    private static void Wrap(string paragraph, float maxWidth, Func<Rune, float> advance, List<TextLine> lines)
    {
        var line = new StringBuilder();
        var width = 0f;
        foreach (var token in Tokens(paragraph))
        {
            var tokenWidth = Measure(token, advance);
            // A token is either all white space or has none, so its first char decides.
            var isSpace = token.Length > 0 && char.IsWhiteSpace(token[0]);
            // Spaces at the start of an empty line are kept even when they are too wide, which
            // preserves indentation.
            if (width + tokenWidth <= maxWidth || line.Length == 0 && isSpace)
            {
                line.Append(token);
                width += tokenWidth;
                continue;
            }
            // With a width of 8 and advances of 1, "hello world" reaches 6 after the space;
            // "world" would make 11, so "hello" is closed and "world" starts the next line.
            if (line.Length > 0) Flush(line, ref width, advance, lines);
            if (isSpace) continue;
            if (tokenWidth <= maxWidth)
            {
                line.Append(token);
                width = tokenWidth;
                continue;
            }
            // A word too wide for any line is cut: at width 3, "abcdefg" gives "abc" and "def",
            // and "g" stays open for the next token.
            foreach (var r in token.EnumerateRunes())
            {
                var w = advance(r);
                // The length test lets a character wider than the whole line stand alone instead
                // of producing empty lines before it.
                if (width + w > maxWidth && line.Length > 0) Flush(line, ref width, advance, lines);
                line.Append(r.ToString());
                width += w;
            }
        }
        Flush(line, ref width, advance, lines);
    }

    private static void Flush(StringBuilder line, ref float width, Func<Rune, float> advance, List<TextLine> lines)
    {
        var text = line.ToString().TrimEnd();
        // Measured again because trimming may have removed spaces that the running width still
        // counts.
        lines.Add(new TextLine(text, Measure(text, advance)));
        line.Clear();
        width = 0f;
    }

    /// <summary>Words, runs of spaces, and single ideographic characters.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var current = new StringBuilder();
        var currentIsSpace = false;
        foreach (var r in paragraph.EnumerateRunes())
        {
            var space = Rune.IsWhiteSpace(r);
            if (IsIdeographic(r))
            {
                // The pending word goes out first to keep the text in order: "ab日本" gives "ab",
                // "日", "本".
                if (current.Length > 0) yield return current.ToString();
                current.Clear();
                yield return r.ToString();
                continue;
            }
            if (current.Length > 0 && space != currentIsSpace)
            {
                yield return current.ToString();
                current.Clear();
            }
            currentIsSpace = space;
            current.Append(r.ToString());
        }
        if (current.Length > 0) yield return current.ToString();
    }

    /// <summary>Scripts written without spaces between words: a line may break after any of their characters.</summary>
    public static bool IsIdeographic(Rune r) => r.Value is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
}
