/*
 * Pins the statistics text that ExploreStats.Testo builds from a stage's values, two records and a
 * culture. Its seven lines hold the four piece totals, the time limit, and the time and piece
 * thresholds with the records in brackets. The Stage helper supplies the values, and the tests
 * read the lines by position.
 */
using System.Globalization;

namespace Rotola.Game.Tests.Play;

public class ExploreStatsTests
{
    private static StageProps Stage(float qTempo = 30, float troTempo = 12.5f, float troPezzi = 3) => new()
    {
        totPZRampaSX = 2, totPZRampaDX = 0, totPZPedana = 1, totPZMolla = 4,
        qTempo = qTempo, troTempo = troTempo, troPezzi = troPezzi,
    };

    [Fact]
    public void A_stage_never_completed_shows_empty_records() =>
        Assert.Equal("2\n0\n1\n4\n30.00\n12.50/[.00]\n3/[0]", ExploreStats.Testo(Stage(), 0, 0, CultureInfo.InvariantCulture));

    /// <summary>
    /// Rounding can add a digit: 9.999 becomes 10.00.
    /// </summary>
    [Theory]
    [InlineData(0.25f, ".25")]
    [InlineData(0f, ".00")]
    [InlineData(0.5f, ".50")]
    [InlineData(30f, "30.00")]
    [InlineData(9.999f, "10.00")]
    public void The_time_limit_has_two_decimals_and_no_leading_zero(float qTempo, string line5) =>
        Assert.Equal(line5, ExploreStats.Testo(Stage(qTempo), 0, 0, CultureInfo.InvariantCulture).Split('\n')[4]);

    /// <summary>
    /// The record 9.125 rounds to 9.13, and a threshold of 2.5 pieces keeps its fraction while
    /// whole counts show none.
    /// </summary>
    [Theory]
    [InlineData("it-IT", "30,00", "12,50/[9,13]", "2,5/[1]")]
    [InlineData("de-DE", "30,00", "12,50/[9,13]", "2,5/[1]")]
    [InlineData("en-US", "30.00", "12.50/[9.13]", "2.5/[1]")]
    public void Numbers_use_the_device_culture(string culture, string line5, string line6, string line7)
    {
        var lines = ExploreStats.Testo(Stage(troPezzi: 2.5f), 9.125f, 1, new CultureInfo(culture)).Split('\n');
        Assert.Equal([line5, line6, line7], lines[4..]);
    }

    [Fact]
    public void Has_seven_lines_and_no_line_feed_at_the_end()
    {
        var text = ExploreStats.Testo(Stage(), 10, 2, CultureInfo.InvariantCulture);
        Assert.Equal(7, text.Split('\n').Length);
        Assert.False(text.EndsWith('\n'));
    }
}
