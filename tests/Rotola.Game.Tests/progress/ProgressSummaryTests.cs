/*
 * Checks the totals QORCoreMan computes from stored stage marks: coins, progress in percent and
 * summed best times. Each test writes keys straight into the store and then asks a new QORCoreMan.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Progress;

public class ProgressSummaryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// marks.
    /// </summary>
    private readonly SettingsStore _prefs = TempStores.Fresh();

    [Fact]
    public void An_empty_store_sums_to_nothing()
    {
        var core = new QORCoreMan(_prefs);
        Assert.Equal(0, core.MonetePrese());
        Assert.Equal(0f, core.avanzamento());
        Assert.Equal(0f, core.sommaTempi());
    }

    [Fact]
    public void Coins_of_the_last_world_count_for_progress_but_not_for_the_coin_total()
    {
        // Stage 43 belongs to the last world: its coin is the third mark in the progress but is
        // left out of the coin total of 2.
        _prefs.SetInt("Moneta_43", 1);
        _prefs.SetInt("Moneta_42", 1);
        _prefs.SetInt("Moneta_1", 1);
        var core = new QORCoreMan(_prefs);
        Assert.Equal(2, core.MonetePrese());
        Assert.Equal(2f, core.avanzamento()); // 300 / 189 = 1.59
    }

    [Fact]
    public void Stored_coin_values_are_added_as_they_are()
    {
        _prefs.SetInt("Moneta_5", 3);
        Assert.Equal(3, new QORCoreMan(_prefs).MonetePrese());
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]   // 0.529
    [InlineData(2, 1f)]   // 1.058
    [InlineData(95, 50f)] // 50.26
    [InlineData(189, 100f)]
    [InlineData(196, 104f)] // every mark of every stage: 103.7
    public void Progress_is_the_marks_over_189_rounded(int marks, float expected)
    {
        string[] prefixes = ["Completato_", "TrofeoTempo_", "TrofeoPezzi_", "Moneta_"];
        // Fills stage by stage, four marks each: 95 marks are stages 1 to 23 and three marks of
        // stage 24, and 49 * 4 gives the full 196.
        var keys = Enumerable.Range(1, 49).SelectMany(n => prefixes.Select(p => p + n)).Take(marks);
        foreach (var key in keys) _prefs.SetInt(key, 1);
        Assert.Equal(expected, new QORCoreMan(_prefs).avanzamento());
    }

    [Fact]
    public void The_best_times_of_all_49_stages_are_summed()
    {
        _prefs.SetFloat("RecordTempo_1", 12.5f);
        _prefs.SetFloat("RecordTempo_49", 0.25f);
        // Lies past the last stage and must not enter the sum.
        _prefs.SetFloat("RecordTempo_50", 100f);
        Assert.Equal(12.75f, new QORCoreMan(_prefs).sommaTempi());
    }
}
