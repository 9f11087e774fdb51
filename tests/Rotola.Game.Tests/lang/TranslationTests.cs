/*
 * Checks how SelezionaTraduzione cuts one language's piece out of a packed text, and the enum
 * order that the cutting relies on.
 */
using System.Globalization;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Lang;

public class TranslationTests
{
    private const string Yes = "Si|Yes|Oui|Si|Sim|Ja|Da|はい|是|예|да";
    private readonly KVGestoreMultiLingua _kvml = new();

    /// <summary>
    /// An index below 0 or past the last piece gives the error text, while an empty piece is a
    /// valid answer. An empty text still splits into one empty piece, so language 0 gets "" and
    /// language 1 the error. Spaces are kept.
    /// </summary>
    [Theory]
    [InlineData(Yes, 1, "Yes")]
    [InlineData(Yes, 10, "да")]
    [InlineData(Yes, 0, "Si")]
    [InlineData("a|b|c|d|e|f|g|h|i|j", 10, "#KVMLErr#")]
    [InlineData("", 0, "")]
    [InlineData("", 1, "#KVMLErr#")]
    [InlineData("solo", 0, "solo")]
    [InlineData("a||c", 1, "")]
    [InlineData(" a | b ", 1, " b ")]
    [InlineData(Yes, -1, "#KVMLErr#")]
    [InlineData(Yes, 11, "#KVMLErr#")]
    [InlineData(Yes, int.MinValue, "#KVMLErr#")]
    public void Picks_the_piece_of_the_language_or_the_error_text(string packed, int language, string expected) =>
        Assert.Equal(expected, _kvml.SelezionaTraduzione(packed, (Lingua)language));

    [Fact]
    public void An_absent_text_gives_the_error_text() =>
        Assert.Equal("#KVMLErr#", _kvml.SelezionaTraduzione(null, Lingua.English));

    [Fact]
    public void A_carriage_return_stays_on_the_last_piece() =>
        Assert.Equal("Да\r", _kvml.SelezionaTraduzione("Sì|Yes|Oui|Sí|Sim|Ja|Da|はい|是|예|Да\r", Lingua.русский));

    /// <summary>
    /// Packed texts are indexed by these values and the stored language is the value plus one, so a
    /// reordering would mix up both.
    /// </summary>
    [Fact]
    public void The_language_order_is_fixed()
    {
        string[] expected = ["Italiano", "English", "Français", "Español", "Português", "Deutsch", "Română", "日本の", "中国", "한국의", "русский"];
        Assert.Equal(expected, Enum.GetValues<Lingua>().OrderBy(l => (int)l).Select(l => l.ToString()));
    }
}
