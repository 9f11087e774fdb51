using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The local player's own record for the match, in the plan's "|" layout. It belongs to a host,
/// not to the process, so several devices can run side by side; the controller fills it at
/// start-up from the player's account (nickname and flag, when the server knows them), the
/// stored language and a ball colour of its own.
/// </summary>
public sealed class mStatico
{
    public string st_StrMPPrefs = "";

    /// <summary>
    /// Colour of the local ball. Whole components only: the record separates them with "," and
    /// writes them in the device's culture, whose decimal separator may be "," too.
    /// </summary>
    public static readonly Vector4 ColorePredefinito = new(1f, 1f, 0f, 1f);

    /// <summary>From the answer of the player-record request ("state|device|nick|flag|..."); an answer that does not read gives an anonymous player.</summary>
    public static mStatico DaAccount(string rispostaAccount, SettingsStore prefs, DeviceInfo device)
    {
        var r = rispostaAccount.Split('|');
        var nick = r.Length >= 4 && r[2].Length > 0 ? r[2] : AmmissionePeer.Anonimo;
        var bandiera = r.Length >= 4 && int.TryParse(r[3], System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : -1;
        var lingua = Math.Max(0, prefs.GetInt(StoredKeys.Lingua) - 1);
        return new mStatico { st_StrMPPrefs = PlayerRecord.Componi(nick, lingua, bandiera, ColorePredefinito, device.Culture) };
    }
}
