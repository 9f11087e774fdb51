using System.Globalization;
using Microsoft.Data.Sqlite;
using Rotola.Engine;

namespace Rotola.Desktop;

/// <summary>
/// The embedded server's SQLite file, seen from the program: what stood there before a start, a
/// corrupt file moved aside (with its journal files) rather than destroyed, and the files a start
/// that failed made itself taken away again, so a full disk does not leave an empty database behind.
/// </summary>
internal sealed class ServerDatabase(string folder, TimeProvider? clock = null)
{
    public const string FileName = "rotola.db";

    private static readonly string[] Companions = ["", "-wal", "-shm", "-journal"];

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private string[] _before = [];

    public string Folder { get; } = folder;

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Notes which of the database's files exist, before a start.</summary>
    public void NoteBefore() => _before = Present();

    /// <summary>SQLite said the file is not a database or is damaged: its content, not its place, is at fault.</summary>
    public static bool IsCorruption(Exception e) =>
        Chain(e).OfType<SqliteException>().Any(s => s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase);

    /// <summary>The first SQLite or file-system fault behind a failed start, for the log line.</summary>
    public static string Reason(Exception e) =>
        (Chain(e).FirstOrDefault(x => x is SqliteException or IOException or UnauthorizedAccessException) ?? e).Message;

    /// <summary>Renames the database and its journal files to a timestamped name, and answers the database's new path.</summary>
    public string MoveAside()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = Path.Combine(Folder, $"rotola.corrupt-{stamp}.db");
        for (var n = 2; Companions.Any(c => Path.Exists(target + c)); n++)
            target = Path.Combine(Folder, $"rotola.corrupt-{stamp}-{n}.db");
        foreach (var c in Companions.Where(c => File.Exists(FilePath + c)))
            File.Move(FilePath + c, target + c);
        FolderFlush.Flush(Folder);
        return target;
    }

    /// <summary>Removes the files that were not there before the failed start; the player's own files stay.</summary>
    public void RemoveMadeByFailedStart()
    {
        foreach (var path in Present().Except(_before).Where(File.Exists))
            File.Delete(path);
    }

    private string[] Present() => Companions.Select(c => FilePath + c).Where(Path.Exists).ToArray();

    private static IEnumerable<Exception> Chain(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            yield return x;
            if (x is AggregateException a)
                foreach (var inner in a.InnerExceptions.SelectMany(Chain))
                    yield return inner;
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
}
