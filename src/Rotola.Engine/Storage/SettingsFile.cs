using System.Globalization;

namespace Rotola.Engine;

/// <summary>
/// The settings store's file on disk. A save writes a new file beside it, flushes it to the
/// disk, renames it over the old one and flushes the folder, so an interrupted save or a power
/// cut leaves the old file or the new one whole, never a mix and never neither.
/// </summary>
internal sealed class SettingsFile(string directory, TimeProvider? clock = null)
{
    public const string FileName = "settings.json";

    /// <summary>A real store holds a few thousand values, well under a megabyte; a file beyond this is not one.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Directory { get; } = directory;

    public string FilePath => Path.Combine(Directory, FileName);

    public string NewFilePath => FilePath + ".new";

    /// <summary>Reads the file's bytes; tests put a failing reader here.</summary>
    internal Func<string, byte[]> ReadBytes { get; init; } = File.ReadAllBytes;

    /// <summary>Whether the file may be written; tests stand in for a read-only file here.</summary>
    internal Func<string, bool> IsWritable { get; init; } = CanOpenForWriting;

    /// <summary>Runs after the new file is on disk and before the rename; tests simulate a crash here.</summary>
    internal Action? BeforeReplace { get; init; }

    /// <summary>A folder stands where the file belongs.</summary>
    public bool IsFolder => System.IO.Directory.Exists(FilePath);

    public bool Exists => File.Exists(FilePath);

    /// <summary>The file's content, or null when there is no file yet; a file beyond <see cref="MaxBytes"/> is refused unread.</summary>
    public byte[]? ReadOrNull()
    {
        if (!Exists) return null;
        var length = new FileInfo(FilePath).Length;
        if (length > MaxBytes)
            throw new InvalidDataException($"the file holds {length} bytes, more than a store's limit of {MaxBytes / (1024 * 1024)} MB");
        return ReadBytes(FilePath);
    }

    public bool Writable() => IsWritable(FilePath);

    public void Replace(byte[] content)
    {
        System.IO.Directory.CreateDirectory(Directory);
        WriteFlushed(NewFilePath, content, FileMode.Create);
        BeforeReplace?.Invoke();
        File.Move(NewFilePath, FilePath, overwrite: true);
        FolderFlush.Flush(Directory);
    }

    /// <summary>Renames the file to a timestamped name that no earlier file holds, and answers that name.</summary>
    public string MoveAside()
    {
        var target = FreeAsideName();
        File.Move(FilePath, target, overwrite: false);
        FolderFlush.Flush(Directory);
        return target;
    }

    /// <summary>Copies the file under a timestamped name, leaving it in place, and answers that name.</summary>
    public string CopyAside(byte[] content)
    {
        var target = FreeAsideName();
        WriteFlushed(target, content, FileMode.CreateNew);
        FolderFlush.Flush(Directory);
        return target;
    }

    private string FreeAsideName()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var target = Path.Combine(Directory, n == 1 ? $"settings.corrupt-{stamp}.json" : $"settings.corrupt-{stamp}-{n}.json");
            if (!File.Exists(target)) return target;
        }
    }

    private static void WriteFlushed(string path, byte[] content, FileMode mode)
    {
        using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    // Opening for writing without truncating changes nothing; it fails on a read-only file or file system.
    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
