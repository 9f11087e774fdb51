/*
 * Checks the rules that dress a stage without opening a scene: star colours, gravity by stage type
 * and the order of the points of view. Each test passes values straight to a static function and
 * compares the result.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;
using Tipologia = Rotola.Game.StageProps.Tipologia_;

namespace Rotola.Game.Tests.Play;

public class StageDressingTests
{
    /// <summary>
    /// The count is the difficulty minus one, held between 0 and 4: 3 gives 2, 9 gives 4 and 0
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    [InlineData(0, 0)]
    public void The_first_difficulty_minus_one_stars_are_coloured(int difficolta, int coloured)
    {
        var colours = Enumerable.Range(0, 4).Select(k => DifficultyStars.Colore(k, difficolta)).ToArray();
        Assert.Equal(coloured, colours.Count(c => c != Vector4.One));
        // The count alone would accept coloured stars anywhere; white from this index on puts them
        // first.
        Assert.All(colours.Skip(coloured), c => Assert.Equal(Vector4.One, c));
    }

    /// <summary>
    /// Red is k/3 and green is 1 − k/7, so k = 1 gives 1/3 and 6/7.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 1f / 3, 6f / 7)]
    [InlineData(3, 1f, 4f / 7)]
    public void Stars_shade_from_green_to_orange(int k, float r, float g) =>
        Assert.True(Vector4.Distance(new Vector4(r, g, 0, 1), DifficultyStars.Colore(k, 5)) < 1e-6f);

    [Theory]
    [InlineData(Tipologia.Inertia, -5)]
    [InlineData(Tipologia.Running, -5)]
    [InlineData(Tipologia.Soulness, -5)]
    [InlineData(Tipologia.HeavyInertia, -15)]
    public void Gravity_depends_on_the_stage_type(Tipologia tipo, float y) =>
        Assert.Equal(new Vector2(0, y), StageGravity.Per(tipo));

    [Fact]
    public void Points_of_view_sort_by_name_and_equal_names_keep_their_order()
    {
        // Layer carries the starting index, which tells objects of equal name apart after sorting.
        var found = new[] { "IPOV_b", "IPOV_a", "IPOV_b", "IPOV_A", "IPOV_a" }.Select((n, i) => new GameObject(n) { Layer = i }).ToArray();
        var sorted = PointsOfView.Ordina(found, CultureInfo.InvariantCulture);
        Assert.Equal(["IPOV_a:1", "IPOV_a:4", "IPOV_A:3", "IPOV_b:0", "IPOV_b:2"], sorted.Select(g => g.Name + ":" + g.Layer));
    }

    [Fact]
    public void Points_of_view_use_the_culture_collation_not_character_codes()
    {
        var found = new[] { "Zeta", "ábaco", "Alba" }.Select(n => new GameObject(n)).ToArray();
        // By character code "ábaco" would come last, since á lies above Z.
        Assert.Equal(["ábaco", "Alba", "Zeta"], PointsOfView.Ordina(found, new CultureInfo("es-ES")).Select(g => g.Name));
    }
}
