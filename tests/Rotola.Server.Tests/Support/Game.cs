/*
 * Builds the texts a game client uploads and repeats its check of a restored backup, so that tests
 * can drive the server without the game. Device identifiers come from a counter shared by the
 * process; Backup and SystemInfo place such an identifier in a record. RestoreAccepts reads
 * another layout than Backup writes: eight fields a stage, parted only by bars, where Backup
 * writes seven and ends the stage with "#".
 */
using System.Globalization;
using System.Text;

namespace Rotola.Server.Tests.Support;

/// <summary>What the game sends and how it reads answers, as the game itself does.</summary>
public static class Game
{
    private static int _next;

    /// <summary>A device identifier of the documented form: date, "_", ten random characters, "_", language.</summary>
    public static string NewDeviceId(int language = 1)
    {
        int n = Interlocked.Increment(ref _next);
        const string alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
        // The counter changes the seed from call to call, and the process id changes it between
        // test processes.
        var rnd = new Random(n * 7919 + Environment.ProcessId);
        var sb = new StringBuilder("20250305_");
        for (int i = 0; i < 10; i++) sb.Append(alphabet[rnd.Next(alphabet.Length)]);
        sb.Append('_').Append(language.ToString("00", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>The upload form of <c>BKInfos</c> for a progress made of simple values.</summary>
    public static string Backup(string deviceId, string separator = ".", int completed = 10)
    {
        var sb = new StringBuilder();
        sb.Append("1|").Append(deviceId).Append('|');
        sb.Append("1|0|1|0|1|");
        sb.Append('0').Append(separator).Append("9|0").Append(separator).Append("5#");
        for (int n = 1; n <= 49; n++)
        {
            int done = n <= completed ? 1 : 0;
            int coin = n % 3 == 0 ? 1 : 0;
            // With the defaults, stage 3 gives "1|1|1|0|1|3.25|3#" and stage 45 gives
            // "0|0|0|0|1|0|0#": past stage 42 the first value stays 0 while the fifth still
            // follows the rule of three.
            sb.Append(n <= 42 ? coin : 0).Append('|').Append(done).Append('|').Append(done).Append('|').Append(0).Append('|').Append(coin).Append('|');
            sb.Append(done == 1 ? $"{n}{separator}25" : "0").Append('|').Append(done == 1 ? "3" : "0").Append('#');
        }
        return sb.ToString();
    }

    /// <summary>The check of <c>RestoreBK</c> under a culture.</summary>
    public static bool RestoreAccepts(string form, CultureInfo culture)
    {
        string[] f = form.Split('|');
        // Nine leading fields and 49 stages of eight make 401, so the last index read below is
        // 400.
        if (f.Length < 401) return false;
        bool IsInt(string s) => int.TryParse(s, NumberStyles.Integer, culture, out _);
        // Thousands separators are allowed, so a number with the wrong decimal mark may still
        // parse, to another value; true means only that parsing succeeds.
        bool IsFloat(string s) => float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, culture, out _);
        for (int i = 2; i <= 6; i++) if (!IsInt(f[i])) return false;
        if (!IsFloat(f[7]) || !IsFloat(f[8])) return false;
        for (int n = 1; n <= 49; n++)
        {
            int b = 9 + 8 * (n - 1);
            for (int i = 2; i <= 5; i++) if (!IsInt(f[b + i])) return false;
            if (!IsFloat(f[b + 6]) || !IsFloat(f[b + 7])) return false;
        }
        return true;
    }

    /// <summary>The system-information record of a device.</summary>
    public static string SystemInfo(string deviceId, string culture = "it-IT") =>
        string.Join('|', "vGoo_1.3e", "05/03/2025 12:00:00", "2025-03-05", "12:00:00", "Desk", "PC", "Desktop", "uid-1",
            "Linux 6.1", "Linux", "x86_64", "8", "3000", "Italian", culture, deviceId);
}
