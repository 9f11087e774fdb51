using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// An address that carries the marker "@ML" where the language goes: the stored language
/// ("Lingua_", the language + 1), 2 when none is stored; a marker at the very start is not
/// counted as one and stands for 0.
/// </summary>
public static class LanguageMarker
{
    public const string Segno = "@ML";

    public static int Lingua(string percorso, int stored) =>
        percorso.Length > 1 && percorso.IndexOf(Segno, 1, StringComparison.Ordinal) > 0 ? (stored == 0 ? 2 : stored) : 0;

    public static string Indirizzo(string percorso, int lingua) =>
        percorso.Replace(Segno, lingua.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
