using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The texts of the stage-information panel: the five property values that face their labels,
/// and the stage's number and name. A stage still being made shows its number and the mark.
/// </summary>
public static class StagePanelText
{
    public readonly record struct Testi(string Proprieta, string Titolo);

    public static Testi Describe(lvlProps r, int stage, CultureInfo culture, string prossimamente)
    {
        var numero = stage.ToString(CultureInfo.InvariantCulture);
        if (r.mStageProps is not { } p) return new Testi("-\n-\n-\n-\n-", numero + " - " + prossimamente);
        var valori = p.Modalita + "\n"
            + p.Difficolta.ToString(CultureInfo.InvariantCulture) + "/5\n"
            + StageTime.Format(p.qTempo) + "\n"
            + StageTime.Format(p.troTempo) + " [" + StageTime.Format(r.tempoRecord) + "]\n"
            + p.troPezzi.ToString(culture);
        return new Testi(valori, numero + " - " + p.Nome);
    }
}
