using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// What the profile card shows of the player record "state|device|nickname|flag|data": each part
/// only once the parts before it could be read, so a short or garbled record leaves the rest as authored.
/// </summary>
public sealed record PlayerCard(int? Bandiera, string? Nick, string? Dati)
{
    /// <summary>The player-record request; its one value is the device identifier ("idDisp").</summary>
    public const string Path = "/lumo_GET_Uts.asp";

    public static PlayerCard Parse(string record, int flagCount)
    {
        var f = record.Split('|');
        if (f.Length < 4 || !int.TryParse(f[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var k) || k >= flagCount)
            return new PlayerCard(null, null, null);
        return new PlayerCard(k >= 0 ? k : null, f[2], f.Length > 4 ? f[4] : null);
    }
}
