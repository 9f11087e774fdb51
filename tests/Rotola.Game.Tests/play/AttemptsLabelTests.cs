/*
 * Checks the wording of the attempts label in three languages and the point at which it turns red.
 * The texts come from the game's own resource file, read once into Res and passed to
 * AttemptsLabel.Testo on each call, so a changed line there can break these tests.
 */
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Play;

public class AttemptsLabelTests
{
    private static readonly string[] Res = LoadRes();

    [Theory]
    [InlineData(Lingua.English, 0, 25, "Attempts: 0 (aim for 25 or fewer)")]
    [InlineData(Lingua.Italiano, 12, 3, "Tentativi: 12 (punta a 3 o meno)")]
    [InlineData(Lingua.日本の, 1, 100, "挑戦回数：1 (目標 100 回以内)")]
    public void Joins_the_count_and_the_attempts_left_in_the_language(Lingua lingua, int n, int r, string expected) =>
        Assert.Equal(expected, AttemptsLabel.Testo(new KVGestoreMultiLingua(), Res, lingua, n, r));

    /// <summary>
    /// The value -1 matches no language, so both pieces are replaced whole: the 25 disappears with
    /// its piece, while the count 0 still stands between them.
    /// </summary>
    [Fact]
    public void Without_a_language_both_pieces_show_the_error_text() =>
        Assert.Equal("#KVMLErr#0 (#KVMLErr#)", AttemptsLabel.Testo(new KVGestoreMultiLingua(), Res, (Lingua)(-1), 0, 25));

    /// <summary>
    /// The rows 5 and 6 pin the boundary, and -3 shows that a number below zero stays red.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(25, false)]
    public void Turns_red_at_five_attempts_left_or_fewer(int r, bool red) => Assert.Equal(red, AttemptsLabel.Rosso(r));

    private static string[] LoadRes() =>
        File.ReadAllText(Path.Combine(TestHosts.ContentRoot, "resources", "MultilinguaCoreRes.txt")).Split('\n');
}
