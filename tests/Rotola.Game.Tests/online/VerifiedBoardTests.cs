using System.Globalization;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Online;

/// <summary>The board answer read defensively, and its texts in the eleven languages.</summary>
public class VerifiedBoardTests
{
    /// <summary>The board as "rank name flag seconds pieces" rows joined by "|" ("-" for no flag), or "none" for no board.</summary>
    private static string Summary(VerifiedBoard? board) => board == null ? "none" : string.Join("|", board.Righe.Select(r =>
        string.Join(" ", r.Posto, r.Nome, r.Bandiera?.ToString(CultureInfo.InvariantCulture) ?? "-", r.Secondi.ToString("0.00", CultureInfo.InvariantCulture), r.Pezzi)));

    [Theory]
    // Good rows, as the server writes them, and as another server might.
    [InlineData("1^Marta_77^5^3.90^0^V\n2^Gianni^-1^4.10^1^V\n", "1 Marta_77 5 3.90 0|2 Gianni - 4.10 1")]
    [InlineData("1^Marta_77^5^3.90^0^V\r\n2^Gianni^2^4.10^1^V\r\n", "1 Marta_77 5 3.90 0|2 Gianni 2 4.10 1")]
    [InlineData("2^Gianni^2^4.10^1^V\n1^Marta_77^5^3.90^0^V", "1 Marta_77 5 3.90 0|2 Gianni 2 4.10 1")]
    [InlineData(" 1 ^Marta_77^ 5 ^ 3.9 ^ 0 ^V \n\n\n", "1 Marta_77 5 3.90 0")]
    // Names: "##" reads as "#"; a "^" inside a name still reads whole; nothing at all shows "?".
    [InlineData("1^Gi##an##na^0^1.00^0^V", "1 Gi#an#na 0 1.00 0")]
    [InlineData("1^a^b^c^0^1.00^0^V", "1 a^b^c 0 1.00 0")]
    [InlineData("1^^0^1.00^0^V", "1 ? 0 1.00 0")]
    [InlineData("1^\u0007Bel\u0000l^0^1.00^0^V", "1 Bell 0 1.00 0")]
    [InlineData("1^20250305_k3j9x0aa1b_01^-1^1.00^0^V", "1 20250305_k3j9x0aa1b_01 - 1.00 0")]
    // A flag that is not a number shows none; the row stays.
    [InlineData("1^Marta_77^it^3.90^0^V", "1 Marta_77 - 3.90 0")]
    // Comma cultures: "," is the decimal point too; thousands marks, signs and exponents are no time.
    [InlineData("1^Marta_77^5^4,33^0^V", "1 Marta_77 5 4.33 0")]
    [InlineData("1^Marta_77^5^1.234,5^0^V", "none")]
    [InlineData("1^Marta_77^5^-4.33^0^V", "none")]
    [InlineData("1^Marta_77^5^1e3^0^V", "none")]
    [InlineData("1^Marta_77^5^NaN^0^V", "none")]
    [InlineData("1^Marta_77^5^Infinity^0^V", "none")]
    // Non-numbers and missing parts: the line is left out; an answer of nothing else is no board.
    [InlineData("uno^Marta_77^5^3.90^0^V", "none")]
    [InlineData("0^Marta_77^5^3.90^0^V", "none")]
    [InlineData("1^Marta_77^5^3.90^zero^V", "none")]
    [InlineData("1^Marta_77^5^3.90^-1^V", "none")]
    [InlineData("1^Marta_77^5^3.90^V", "none")]
    [InlineData("1^Marta_77^5^3.90^0^", "none")]
    [InlineData("1^Marta_77^5^3.90^0", "none")]
    [InlineData("1^Marta_77^5^3.90^0^X", "none")]
    [InlineData("1^Marta_77^5^3.90^0^V\n2^Gianni^2^quattro^1^V\n3^Bea^1^5.00^2^V", "1 Marta_77 5 3.90 0|3 Bea 1 5.00 2")]
    // Failures and answers of another kind are no board; an empty answer is a board with no record yet.
    [InlineData("ERR!", "none")]
    [InlineData("NO!malformed: which stage?", "none")]
    [InlineData("<html><body>502 Bad Gateway</body></html>", "none")]
    [InlineData(null, "none")]
    [InlineData("", "")]
    [InlineData("\n \r\n", "")]
    public void The_answer_reads_only_what_it_says_in_full(string? answer, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // The device's culture must not change the reading: under German "." would be a thousands mark.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Summary(VerifiedBoard.Parse(answer)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("Rossana88", 3)]
    [InlineData("rossana88", null)]
    [InlineData("Anonimous", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_players_row_is_the_one_with_their_nickname_exactly(string? nick, int? place)
    {
        var board = VerifiedBoard.Parse("1^Marta_77^5^3.90^0^V\n2^Anonimous^-1^4.00^0^V\n3^Rossana88^3^4.33^0^V\n")!;
        Assert.Equal(place, board.RigaDi(nick)?.Posto);
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    public void English_ranks_take_their_suffixes(int place, string written) =>
        Assert.Equal(written, BoardTexts.Ordinale(place, Lingua.English));

    [Theory]
    [InlineData(Lingua.Italiano, "Verificato: 3º su 20")]
    [InlineData(Lingua.English, "Verified: 3rd of 20")]
    [InlineData(Lingua.Français, "Vérifié : 3e sur 20")]
    [InlineData(Lingua.Español, "Verificado: 3º de 20")]
    [InlineData(Lingua.Português, "Verificado: 3º de 20")]
    [InlineData(Lingua.Deutsch, "Geprüft: Platz 3. von 20")]
    [InlineData(Lingua.Română, "Verificat: locul 3 din 20")]
    [InlineData(Lingua.日本の, "検証済み：20人中3位")]
    [InlineData(Lingua.中国, "已验证：20人中第3名")]
    [InlineData(Lingua.한국의, "검증됨: 20명 중 3위")]
    [InlineData(Lingua.русский, "Проверено: 3-е место из 20")]
    public void The_players_place_reads_in_every_language(Lingua lingua, string expected) =>
        Assert.Equal(expected, BoardTexts.RigaPosto(new KVGestoreMultiLingua(), lingua, 3, 20));

    [Fact]
    public void Every_board_text_has_all_eleven_translations_and_French_says_first_its_own_way()
    {
        var ml = new KVGestoreMultiLingua();
        foreach (var text in new[] { BoardTexts.Attesa, BoardTexts.Record, BoardTexts.Nessuno, BoardTexts.Posto })
            Assert.All(Enum.GetValues<Lingua>(), l => Assert.NotEqual(KVGestoreMultiLingua.ErroreTraduzione, ml.SelezionaTraduzione(text, l)));
        Assert.Equal("Vérifié : 1er sur 2", BoardTexts.RigaPosto(ml, Lingua.Français, 1, 2));
        Assert.Equal("Record vérifié : 12:50  Marta_77", BoardTexts.RigaRecord(ml, Lingua.Français, new VerifiedRow(1, "Marta_77", null, 12.5f, 0)));
    }

    [Fact]
    public void A_long_holders_name_is_cut_to_fit_the_line()
    {
        var row = VerifiedBoard.Parse("1^" + new string('w', 40) + "^0^12.5^0^V")!.Primo!;
        var line = BoardTexts.RigaRecord(new KVGestoreMultiLingua(), Lingua.English, row);
        Assert.Equal("Verified record: 12:50  " + new string('w', BoardTexts.NomeMassimo - 1) + "…", line);
    }
}
