using System.Globalization;

namespace Rotola.Server.Http;

/// <summary>The process's open-file limit, read once at start, and the connections that fit under it.</summary>
internal static class OpenFileLimit
{
    /// <summary>The soft limit of open files of this process, or null where the system does not tell it.</summary>
    public static long? Read()
    {
        const string path = "/proc/self/limits";
        try
        {
            if (!File.Exists(path)) return null;
            foreach (string line in File.ReadLines(path))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                string[] words = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return words.Length > 0 && long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long soft) ? soft : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Connections allowed at once: the configured number, but always a quarter of the open files (at
    /// least 128) below the limit, which the storage, the logs and the runtime need. A connection
    /// refused for the total still costs a file for a moment, so the rest must stay free.
    /// </summary>
    public static int Connections(long? limit, int configured)
    {
        long cap = limit is { } l ? l - Math.Max(128, l / 4) : 10_000;
        if (configured > 0) cap = Math.Min(cap, configured);
        return (int)Math.Clamp(cap, 16, int.MaxValue);
    }
}
