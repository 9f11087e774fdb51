using System.Globalization;

namespace Rotola.Game;

/// <summary>A stage identifier such as "2_8": the world before the first "_", the stage number after it.</summary>
public static class StageIdentifier
{
    /// <summary>"2_8" → ("2", "8"); without "_" the whole text is the world and the stage is empty.</summary>
    public static (string World, string Stage) Split(string id)
    {
        var cut = id.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? (id, "") : (id[..cut], id[(cut + 1)..]);
    }

    /// <summary>"2_8" → (2, 8); a part that is not a number counts as 0.</summary>
    public static (int World, int Stage) Numbers(string id)
    {
        var (w, s) = Split(id);
        int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out var world);
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage);
        return (world, stage);
    }
}
