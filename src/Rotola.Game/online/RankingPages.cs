using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The ranking's pages of twenty: every ranked player is on one, so the count divided by twenty
/// is rounded up, and there is always a first page (no players, an empty or unreadable count).
/// </summary>
public static class RankingPages
{
    public const int Righe = 20;

    public static int Numero(string count)
    {
        if (!long.TryParse(count.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var players) || players <= 0) return 1;
        return (int)Math.Min(int.MaxValue, (players + Righe - 1) / Righe);
    }

    /// <summary>The rank of data row <paramref name="i"/> (from 0) on page <paramref name="pg"/> (from 1).</summary>
    public static long Posizione(int i, int pg) => i + (long)Righe * pg - (Righe - 1);
}
