using System.Globalization;
using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// The world and level a swipe label shows: an upward swipe lowers the level, a downward one
/// raises it (1 to 5); a swipe to the right lowers the world, one to the left raises it (1 to 7).
/// </summary>
public static class SwipeCounter
{
    public const int MaxLivello = 5;

    /// <summary>Applies one finished swipe, its travel measured with y pointing up; answers the label texts written, in order (none, one or two).</summary>
    public static List<string> Apply(Vector2 travel, float minY, float minX, ref int wrd, ref int lvl)
    {
        var written = new List<string>();
        if (MathF.Abs(travel.Y) > minY)
        {
            lvl = travel.Y > 0 ? Math.Max(lvl - 1, 1) : Math.Min(lvl + 1, MaxLivello);
            written.Add(Label(wrd, lvl));
        }
        if (MathF.Abs(travel.X) > minX)
        {
            wrd = travel.X > 0 ? Math.Max(wrd - 1, 1) : Math.Min(wrd + 1, StageSelection.Worlds);
            written.Add(Label(wrd, lvl));
        }
        return written;
    }

    public static string Label(int wrd, int lvl) =>
        "Mondo " + wrd.ToString(CultureInfo.InvariantCulture) + "-" + lvl.ToString(CultureInfo.InvariantCulture);
}
