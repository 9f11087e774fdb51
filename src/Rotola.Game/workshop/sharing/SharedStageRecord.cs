using System.Globalization;

namespace Rotola.Game;

/// <summary>A record on a shared stage, read from a board line "rank^name^flag^seconds^pieces^V".</summary>
public sealed record SharedStageRecord(int Rank, string Name, string Seconds, int Pieces)
{
    /// <summary>The board's records in its order; lines that do not read are left out.</summary>
    public static IReadOnlyList<SharedStageRecord> Parse(string answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (answer == LumoServer.Errore) return [];
        return answer.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Line).OfType<SharedStageRecord>().ToArray();
    }

    private static SharedStageRecord? Line(string line)
    {
        var f = line.Split('^');
        if (f.Length != 6 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var rank)) return null;
        if (!double.TryParse(f[3], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var pieces)) return null;
        return new SharedStageRecord(rank, SharedStagePage.Shown(f[1]), seconds.ToString("0.00", CultureInfo.InvariantCulture), pieces);
    }
}
