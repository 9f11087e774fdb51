/*
 * Checks how TextLayout.Lines breaks text and measures the lines, and which characters
 * IsIdeographic lets a line break after. The character width is passed in as a function, so no
 * font is needed.
 */
using System.Text;

namespace Rotola.Raylib.Tests;

public class TextLayoutTests
{
    // Every character one unit wide, so widths are character counts.
    private static List<TextLine> Lines(string text, float width, bool wrap = true) =>
        TextLayout.Lines(text, width, wrap, _ => 1f);

    /// <summary>
    /// In the first row "one two" fills the width of 7 exactly and the space at the break is
    /// dropped. In the last, three spaces plus "lead" exceed 4, so an empty line comes before the
    /// word.
    /// </summary>
    [Theory]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one two three", 13, new[] { "one two three" })]
    [InlineData("a\nb c", 10, new[] { "a", "b c" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("再玩一次再玩", 4, new[] { "再玩一次", "再玩" })]
    [InlineData("Play 再玩一次", 6, new[] { "Play 再", "玩一次" })]
    [InlineData("   lead", 4, new[] { "", "lead" })]
    public void Wrapping_breaks_at_spaces_between_ideographs_and_inside_long_words(string text, float width, string[] expected)
    {
        var lines = Lines(text, width);
        Assert.Equal(expected, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.True(l.Width <= width, $"\"{l.Text}\" is wider than {width}"));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        // The width of 3 is ignored, and the carriage return must neither appear in the text nor
        // count: "a long line" is 11 characters, 11 units wide.
        var lines = Lines("a long line\r\nnext", 3, wrap: false);
        Assert.Equal(["a long line", "next"], lines.Select(l => l.Text));
        Assert.Equal(11f, lines[0].Width);
    }

    [Fact]
    public void Widths_add_the_advances_of_the_characters_in_the_line()
    {
        var lines = TextLayout.Lines("iW i", 100, true, r => r.Value == 'W' ? 3f : 1f);
        // i, W, space and i add up to 1 + 3 + 1 + 1 = 6.
        Assert.Equal(6f, lines[0].Width);
    }

    [Theory]
    [InlineData('a', false)]
    [InlineData('ж', false)]
    [InlineData('遊', true)]
    [InlineData('ぶ', true)]
    [InlineData('하', true)]
    public void Scripts_without_spaces_may_break_after_any_character(char c, bool ideographic) =>
        Assert.Equal(ideographic, TextLayout.IsIdeographic(new Rune(c)));
}
