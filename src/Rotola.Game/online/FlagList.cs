namespace Rotola.Game;

/// <summary>
/// The server's flag list, entries joined by "|": an entry is the file name of the flag's small
/// picture, then "!" and the flag's name (an entry without "!" is a file name and nothing else).
/// The flag number of a player is the index of its entry.
/// </summary>
public static class FlagList
{
    public const string Path = "/listaBandierineMini.asp";

    /// <summary>Where the small picture of an entry's file is.</summary>
    public static string PicturePath(string fileName) => "/Ztras/Stati/mini/" + Uri.EscapeDataString(fileName);

    /// <summary>The entries, or null for a failed download or an empty answer.</summary>
    public static string[]? Parse(string answer) =>
        answer.Length == 0 || answer == LumoServer.Errore ? null : answer.Split('|');

    /// <summary>The file name of the entry's picture: the part before the first "!".</summary>
    public static string FileName(string entry) => entry.IndexOf('!', StringComparison.Ordinal) is var i and >= 0 ? entry[..i] : entry;

    /// <summary>The part from the first "!" on, which the flag's picture is named after; the file name when there is none.</summary>
    public static string PictureName(string entry) => entry.IndexOf('!', StringComparison.Ordinal) is var i and >= 0 ? entry[i..] : entry;
}
