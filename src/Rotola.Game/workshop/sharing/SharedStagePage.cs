using System.Globalization;

namespace Rotola.Game;

/// <summary>One shared stage as the list shows it.</summary>
public sealed record SharedStageEntry(long Number, string Title, string Author, int World, long Plays, double Rating, int Ratings, bool Mine);

/// <summary>
/// A page of the shared stages' list, read from the server's answer: "page^pages^count", then
/// "number^title^author^world^plays^rating^ratings^mine" a line. The server is not trusted more
/// than a file: a line that does not read is left out, texts are cut to a name's length.
/// </summary>
public sealed record SharedStagePage(int Page, int Pages, int Count, IReadOnlyList<SharedStageEntry> Stages)
{
    /// <summary>The answer as a page, or null when its head does not read (a failure, "ERR!").</summary>
    public static SharedStagePage? Parse(string answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var lines = answer.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return null;
        var head = lines[0].Split('^');
        if (head.Length != 3 || !Whole(head[0], out var page) || !Whole(head[1], out var pages) || !Whole(head[2], out var count)) return null;
        var stages = lines.Skip(1).Select(Entry).OfType<SharedStageEntry>().ToArray();
        return new SharedStagePage(page, Math.Max(1, pages), count, stages);
    }

    private static SharedStageEntry? Entry(string line)
    {
        var f = line.Split('^');
        if (f.Length != 8 || !long.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0) return null;
        if (!Whole(f[3], out var world) || !long.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var plays)) return null;
        if (!double.TryParse(f[5], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rating) || !Whole(f[6], out var ratings)) return null;
        return new SharedStageEntry(number, Shown(f[1]), Shown(f[2]), Math.Clamp(world, 1, 7), plays, Math.Clamp(rating, 0, 5), ratings, f[7] == "1");
    }

    /// <summary>A text of the server as the browser shows it: no control character, at most a name's length.</summary>
    public static string Shown(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = new string(text.Where(c => !char.IsControl(c)).Take(StageNames.MaxNameLength).ToArray());
        return clean.Trim();
    }

    private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
