using System.Globalization;
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// What opening the store found: the values that read, a line for the player when something did
/// not, and whether saving must be refused so that a file the store could not read or may not
/// write is never replaced behind the player's back.
/// </summary>
internal sealed record SettingsReading(Dictionary<string, object> Values, IReadOnlyList<Notice> Problems, bool SavesRefused)
{
    /// <summary>
    /// Reads the store's file. Every value that reads is kept; values that do not are left out
    /// and logged, with the original kept aside. A file that cannot be parsed at all is moved
    /// aside; one the player may not read, or a folder in its place, is left where it is.
    /// </summary>
    public static SettingsReading From(SettingsFile file, EngineLog log)
    {
        if (file.IsFolder)
        {
            log.Warn($"Settings file \"{file.FilePath}\" is a folder; the store starts empty and nothing is saved");
            return new([], [new Notice(NoticeKeys.StoreIsFolder, $"Your progress could not be read: a folder stands where \"{SettingsFile.FileName}\" belongs. Nothing will be saved this session.", SettingsFile.FileName)], true);
        }
        byte[]? content;
        try
        {
            content = file.ReadOrNull();
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warn($"Settings file \"{file.FilePath}\" could not be read ({e.Message}); it is left as it is, the store starts empty and nothing is saved over it");
            return new([], [new Notice(NoticeKeys.StoreNoPermission, "Your progress could not be read (no permission). It is left untouched, and nothing will be saved this session.")], true);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return SetAside(file, log, e.Message);
        }
        return content == null ? new([], [], false) : Parse(file, log, content);
    }

    private static SettingsReading Parse(SettingsFile file, EngineLog log, byte[] content)
    {
        var rejected = new List<string>();
        Dictionary<string, object> values;
        try
        {
            values = SettingsJson.Read(content, rejected);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return SetAside(file, log, e.Message);
        }
        var problems = new List<Notice>();
        var refused = false;
        if (rejected.Count > 0)
        {
            var (problem, copied) = KeepCopy(file, log, content, rejected);
            problems.Add(problem);
            refused = !copied;
        }
        var readOnly = !file.Writable();
        if (readOnly)
        {
            log.Warn($"Settings file \"{file.FilePath}\" is read-only; it is read but not saved over");
            problems.Add(new Notice(NoticeKeys.StoreReadOnly, "Your progress file is read-only: this session's changes will not be saved."));
        }
        return new(values, problems, refused || readOnly);
    }

    private static (Notice Problem, bool Copied) KeepCopy(SettingsFile file, EngineLog log, byte[] content, List<string> rejected)
    {
        var values = rejected.Count == 1 ? "1 value" : $"{rejected.Count} values";
        var what = $"Settings file \"{file.FilePath}\": {values} could not be read and are left out ({string.Join("; ", rejected)})";
        try
        {
            var aside = file.CopyAside(content);
            log.Warn($"{what}; the original was copied to \"{aside}\"");
            var kept = Path.GetFileName(aside);
            return (new Notice(NoticeKeys.StorePartKept, $"Part of your progress could not be read ({values}); the rest is kept, and the original file was kept as \"{kept}\".", Count(rejected), kept), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what}; the original could not be copied aside ({e.Message}) and nothing is saved over it");
            return (new Notice(NoticeKeys.StorePartUnsaved, $"Part of your progress could not be read ({values}); the rest is kept, and nothing will be saved this session.", Count(rejected)), false);
        }
    }

    /// <summary>
    /// Moves an unusable file out of the way so the next save cannot destroy it. When even the
    /// rename fails, the folder is not writable and the next save fails the same way.
    /// </summary>
    private static SettingsReading SetAside(SettingsFile file, EngineLog log, string reason)
    {
        try
        {
            var aside = file.MoveAside();
            log.Warn($"Settings file \"{file.FilePath}\" could not be read ({reason}); it was moved to \"{aside}\" and the store starts empty");
            var kept = Path.GetFileName(aside);
            return new([], [new Notice(NoticeKeys.StoreStartsAfresh, $"Your progress could not be read and starts afresh; the old file was kept as \"{kept}\".", kept)], false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings file \"{file.FilePath}\" could not be read ({reason}) nor moved aside ({e.Message}); the store starts empty and nothing is saved over it");
            return new([], [new Notice(NoticeKeys.StoreUntouched, "Your progress could not be read. It is left untouched, and nothing will be saved this session.")], true);
        }
    }

    private static string Count(List<string> rejected) => rejected.Count.ToString(CultureInfo.InvariantCulture);
}
