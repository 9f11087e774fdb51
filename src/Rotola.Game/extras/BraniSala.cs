using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The themes of the music room in the order a player meets them (worlds 1 to 6, the credits,
/// world 7), and which of them the stored progress has opened: a world's theme once its first
/// stage can be played, the credits' once the credits stage can (or has been played).
/// </summary>
public static class BraniSala
{
    public const int StageCrediti = 42;

    public static IReadOnlyList<BranoSala> Tutti { get; } = Elenco();

    public static bool Aperto(BranoSala brano, SettingsStore prefs) => brano.Mondo switch
    {
        0 => Completato(prefs, StageCrediti - 1) || Completato(prefs, StageCrediti),
        1 => true,
        StageSelection.Worlds => Completato(prefs, StageCrediti) && ProgressSummaries.MonetePrese(prefs) >= StoredKeys.CoinStageCount,
        var w => Completato(prefs, (w - 1) * StageSelection.StagesPerWorld),
    };

    /// <summary>The opened themes, in room order; world 1's is always there.</summary>
    public static List<BranoSala> Aperti(SettingsStore prefs) => Tutti.Where(b => Aperto(b, prefs)).ToList();

    private static bool Completato(SettingsStore prefs, int stage) =>
        prefs.GetInt(StoredKeys.Completato + stage.ToString(CultureInfo.InvariantCulture)) == 1;

    private static List<BranoSala> Elenco()
    {
        var mondi = Enumerable.Range(1, StageSelection.Worlds)
            .Select(w => new BranoSala("Audio/Music/W" + w.ToString(CultureInfo.InvariantCulture), w, AllStages.NomiMondi[w - 1]))
            .ToList();
        mondi.Insert(StageSelection.Worlds - 1, new BranoSala("Audio/Music/Credits", 0, "Credits"));
        return mondi;
    }
}
