using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Which stage a match plays. The host chooses: the first of world 1's stages that ask for a
/// piece (1_2 to 1_7) it has not completed yet, and 1_2 again once it has completed them all, so
/// a newcomer's match is an easy one and a seasoned host's a fresh one. Every device has world 1
/// open. A device accepts an announced stage only when it is a shipped stage of worlds 1 to 6
/// (world 7 opens only with coins some player may lack) written exactly as an identifier.
/// </summary>
public static class MatchStage
{
    private const int Mondo = 1;
    private const int Primo = 2;
    private const int Ultimo = 7;

    /// <summary>The longest identifier a frame may carry ("6_42").</summary>
    public const int LunghezzaMassima = 4;

    public static string Scegli(SettingsStore prefs)
    {
        for (var n = Primo; n <= Ultimo; n++)
            if (prefs.GetInt(StoredKeys.PerStage(StoredKeys.Completato, n)) == 0) return Id(n);
        return Id(Primo);
    }

    /// <summary>Whether <paramref name="id"/> names, in its one written form, a stage of worlds 1 to 6 other than the credits stage.</summary>
    public static bool BenScritto(string id)
    {
        if (id.Length is < 3 or > LunghezzaMassima || !id.All(c => char.IsAsciiDigit(c) || c == '_')) return false;
        var (mondo, stage) = StageIdentifier.Numbers(id);
        return mondo is >= 1 and <= 6 && stage >= 7 * mondo - 6 && stage <= 7 * mondo && stage != QORCoreMan.StageCrediti
            && id == mondo.ToString(CultureInfo.InvariantCulture) + "_" + stage.ToString(CultureInfo.InvariantCulture);
    }

    private static string Id(int n) => Mondo.ToString(CultureInfo.InvariantCulture) + "_" + n.ToString(CultureInfo.InvariantCulture);
}
