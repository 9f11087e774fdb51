/*
 * Checks the trophy limits, which are static comparisons, and the records, which StageRecords
 * keeps in a store under keys ending in the stage number. AggiornaRecord treats time and pieces
 * separately, and the Completato_ key marks a stage as finished before.
 */
namespace Rotola.Game.Tests.Play;

/// <summary>The trophy and record rules of a stage, over a store of their own.</summary>
public class StageRecordsTests
{
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(10.001f, 10f, false)]
    [InlineData(0f, 0f, true)]
    public void The_time_trophy_is_won_at_or_under_its_limit(float time, float limit, bool won) =>
        Assert.Equal(won, StageRecords.VinceTrofeoTempo(time, limit));

    /// <summary>
    /// The limit is not rounded: 3 pieces against 2.5 lose.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(3, 3f, true)]
    [InlineData(3, 2.5f, false)]
    public void The_pieces_trophy_is_won_at_or_under_its_limit(int pieces, float limit, bool won) =>
        Assert.Equal(won, StageRecords.VinceTrofeoPezzi(pieces, limit));

    /// <summary>
    /// In the first row 6 s does not beat 5 but 1 piece beats 3; the second row is the reverse.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 6f, 1, 5f, 1f)]
    [InlineData(5f, 3f, 4f, 4, 4f, 3f)]
    public void Each_record_is_kept_on_its_own(float storedTime, float storedPieces, float time, int pieces, float recordTime, float recordPieces)
    {
        var prefs = TempStores.Fresh();
        prefs.SetInt("Completato_9", 1);
        prefs.SetFloat("RecordTempo_9", storedTime);
        prefs.SetFloat("RecordPezzi_9", storedPieces);
        new StageRecords(prefs, 9).AggiornaRecord(time, pieces);
        Assert.Equal((recordTime, recordPieces), (prefs.GetFloat("RecordTempo_9"), prefs.GetFloat("RecordPezzi_9")));
    }

    [Fact]
    public void A_first_completion_sets_both_records_and_marks_the_stage_alone()
    {
        var prefs = TempStores.Fresh();
        var records = new StageRecords(prefs, 9);
        // Runs before SegnaCompletato, as in a first completion. The empty store would read as 0,
        // lower than both results, yet 7 and 2 must be written.
        records.AggiornaRecord(7f, 2);
        records.SegnaCompletato();
        records.SegnaTrofeo("TrofeoPezzi_");
        Assert.Equal((7f, 2f, 1, 1), (records.RecordTempo, records.RecordPezzi, prefs.GetInt("Completato_9"), prefs.GetInt("TrofeoPezzi_9")));
        Assert.Equal(0, prefs.GetInt("Completato_8"));
    }
}
