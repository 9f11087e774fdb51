using System.Globalization;

namespace Rotola.Engine;

/// <summary>
/// The settings store's file on disk. A save writes a new file beside it, flushes it to the
/// disk and renames it over the old one, so an interrupted save leaves the old file whole.
/// </summary>
internal sealed class SettingsFile(string directory, TimeProvider? clock = null)
{
    public const string FileName = "settings.json";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Directory { get; } = directory;

    public string FilePath => Path.Combine(Directory, FileName);

    public string NewFilePath => FilePath + ".new";

    /// <summary>Reads the file's bytes; tests put a failing reader here.</summary>
    internal Func<string, byte[]> ReadBytes { get; init; } = File.ReadAllBytes;

    /// <summary>Runs after the new file is on disk and before the rename; tests simulate a crash here.</summary>
    internal Action? BeforeReplace { get; init; }

    /// <summary>The file's content, or null when there is no file yet.</summary>
    public byte[]? ReadOrNull() => File.Exists(FilePath) ? ReadBytes(FilePath) : null;

    public void Replace(byte[] content)
    {
        System.IO.Directory.CreateDirectory(Directory);
        using (var stream = new FileStream(NewFilePath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(NewFilePath, FilePath, overwrite: true);
    }

    /// <summary>Renames the file to a timestamped name that no earlier file holds, and answers that name.</summary>
    public string MoveAside()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var target = Path.Combine(Directory, n == 1 ? $"settings.corrupt-{stamp}.json" : $"settings.corrupt-{stamp}-{n}.json");
            if (File.Exists(target)) continue;
            File.Move(FilePath, target, overwrite: false);
            return target;
        }
    }
}
