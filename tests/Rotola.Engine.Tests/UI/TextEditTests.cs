/*
 * Tests the caret and selection logic of TextEdit on its own, without a host; positions count
 * UTF-16 units, so the emoji takes two.
 */
using System.Text;

namespace Rotola.Engine.Tests.UI;

public class TextEditTests
{
    /// <summary>
    /// Accepts whatever is inserted, which leaves the limit as the one possible reason for a
    /// refusal.
    /// </summary>
    private static bool Any(string text, int at, Rune c) => true;

    [Theory]
    [InlineData("a😀b", 3, "ab", 1)]
    [InlineData("a😀b", 1, "😀b", 0)]
    [InlineData("", 0, "", 0)]
    public void Backspace_removes_a_whole_character_before_the_caret(string text, int caret, string expected, int expectedCaret)
    {
        var edit = TextEdit.At(text, caret, caret).Backspace();
        Assert.Equal((expected, expectedCaret), (edit.Text, edit.Caret));
    }

    [Fact]
    public void Delete_and_the_arrows_step_over_surrogate_pairs()
    {
        var edit = TextEdit.At("a😀b", 1, 1);
        Assert.Equal(3, edit.Right(false).Caret);
        Assert.Equal("ab", edit.Delete().Text);
        Assert.Equal(1, TextEdit.At("a😀b", 3, 3).Left(false).Caret);
    }

    [Fact]
    public void A_limit_never_splits_a_surrogate_pair()
    {
        // The limit counts UTF-16 units: 3 + 2 exceeds 4, and although half the pair would fit,
        // nothing is inserted.
        var edit = TextEdit.At("abc", 3, 3).Insert("😀", 4, Any);
        Assert.Equal("abc", edit.Text);
    }

    [Fact]
    public void An_arrow_without_shift_collapses_a_selection_to_its_edge()
    {
        // The selection spans 1 to 4, so Left goes to 1 and Right to 4, without a further step.
        var selected = TextEdit.At("abcdef", 4, 1);
        Assert.Equal((1, 1), (selected.Left(false).Caret, selected.Left(false).Anchor));
        Assert.Equal((4, 4), (selected.Right(false).Caret, selected.Right(false).Anchor));
        Assert.Equal("bcd", selected.SelectedText);
    }
}
