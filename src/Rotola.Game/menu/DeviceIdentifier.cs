using System.Globalization;
using System.Text;

namespace Rotola.Game;

/// <summary>
/// The device's key on the game server: the creation date, ten random characters (what the
/// leaderboard shows for a player without a nickname) and the language at creation, as in
/// "20240305_k3v9q0zz1a_01".
/// </summary>
public static class DeviceIdentifier
{
    public const string Alfabeto = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const int LunghezzaCasuale = 10;

    /// <summary>A new identifier; <paramref name="pick"/> answers a uniform index below its argument.</summary>
    public static string New(DateTime localNow, Func<int, int> pick, int lingua)
    {
        var sb = new StringBuilder();
        sb.Append(localNow.Year.ToString(CultureInfo.InvariantCulture));
        sb.Append(localNow.Month.ToString("00", CultureInfo.InvariantCulture));
        sb.Append(localNow.Day.ToString("00", CultureInfo.InvariantCulture)).Append('_');
        for (var i = 0; i < LunghezzaCasuale; i++) sb.Append(Alfabeto[pick(Alfabeto.Length)]);
        sb.Append('_').Append(lingua.ToString("00", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
