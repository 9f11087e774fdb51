using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Orders a stage's points of view by name; explore mode looks from the first.</summary>
internal static class PointsOfView
{
    /// <summary>
    /// Stable insertion by name under the culture's collation: each point, in the order found, goes
    /// before the first entry it sorts before; equal names keep the order in which they were found.
    /// </summary>
    public static GameObject[] Ordina(IEnumerable<GameObject> points, CultureInfo culture)
    {
        var sorted = new List<GameObject>();
        foreach (var point in points)
        {
            var at = sorted.FindIndex(e => culture.CompareInfo.Compare(point.Name, e.Name) < 0);
            if (at < 0) sorted.Add(point);
            else sorted.Insert(at, point);
        }
        return sorted.ToArray();
    }
}
