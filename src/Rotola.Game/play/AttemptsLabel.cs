using System.Globalization;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>The attempts line of the stage-info panel: the stage's attempts and the attempts left.</summary>
internal static class AttemptsLabel
{
    /// <summary>At or below this many attempts left the line turns red.</summary>
    public const int RedAtOrBelow = 5;

    public const int RigaRimasti = 6;
    public const int RigaTentativi = 7;

    /// <summary>"Attempts: 4 (still 25 left)": line 7, the count, then line 6 with the number in place of "@@".</summary>
    public static string Testo(KVGestoreMultiLingua kvml, IReadOnlyList<string> res, Lingua lingua, int tentativi, int rimasti)
    {
        var label = kvml.SelezionaTraduzione(Riga(res, RigaTentativi), lingua);
        var rest = kvml.SelezionaTraduzione(Riga(res, RigaRimasti), lingua)
            .Replace("@@", " " + rimasti.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal);
        return label + tentativi.ToString(CultureInfo.InvariantCulture) + " (" + rest + ")";
    }

    public static bool Rosso(int rimasti) => rimasti <= RedAtOrBelow;

    private static string? Riga(IReadOnlyList<string> res, int index) => index < res.Count ? res[index] : null;
}
