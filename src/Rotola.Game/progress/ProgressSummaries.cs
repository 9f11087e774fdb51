using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Summaries of the stored progress. They read the settings store and nothing else, so the menu
/// can ask them without a game scene. Sums run in single precision, in stage order.
/// </summary>
public static class ProgressSummaries
{
    /// <summary>Marks one stage can win: completion, time trophy, pieces trophy, coin.</summary>
    private static readonly string[] MarkKeys =
        [StoredKeys.Completato, StoredKeys.TrofeoTempo, StoredKeys.TrofeoPezzi, StoredKeys.Moneta];

    /// <summary>The number of marks that counts as 100 %; the marks of the last world can carry the total past it.</summary>
    public const float MarksForFullProgress = 189f;

    /// <summary>Coins taken on the first 42 stages; the last world's coins do not count.</summary>
    public static int MonetePrese(SettingsStore prefs)
    {
        var sum = 0;
        for (var n = 1; n <= StoredKeys.CoinStageCount; n++)
            sum += prefs.GetInt(StoredKeys.PerStage(StoredKeys.Moneta, n));
        return sum;
    }

    /// <summary>Progress percentage: the marks won times 100 / 189, rounded half to even.</summary>
    public static float Avanzamento(SettingsStore prefs)
    {
        var sum = 0f;
        for (var n = 1; n <= StoredKeys.StageCount; n++)
            foreach (var prefix in MarkKeys)
                sum += prefs.GetInt(StoredKeys.PerStage(prefix, n));
        var percent = sum * 100f / MarksForFullProgress;
        return MathF.Round(percent, MidpointRounding.ToEven);
    }

    /// <summary>The sum of the best times of all stages; stages without a record add 0.</summary>
    public static float SommaTempi(SettingsStore prefs)
    {
        var sum = 0f;
        for (var n = 1; n <= StoredKeys.StageCount; n++)
            sum += prefs.GetFloat(StoredKeys.PerStage(StoredKeys.RecordTempo, n));
        return sum;
    }
}
