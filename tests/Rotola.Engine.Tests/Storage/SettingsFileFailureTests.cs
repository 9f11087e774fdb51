/*
 * Covers settings files that cannot be used at all, and saves that break off or cannot write.
 * Tests put content in the temporary folder, open a store under a fixed clock, and then check the
 * folder's listing, the log and a reopened store. Faults that are hard to cause for real come from
 * replacing the file's read step or hooking in before its replace step. The log is shared within a
 * test, so helper stores that must not add lines get their own.
 */
using System.Text;

namespace Rotola.Engine.Tests.Storage;

public sealed class SettingsFileFailureTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
    private const string AsideName = "settings.corrupt-20260304T050607Z.json";

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Nothing is salvaged from these, even where "a": 1 could be picked out, as in the truncated
    /// and formatless rows. In the last row 0xC3 opens a two-byte sequence that 0x28 cannot
    /// continue.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "binary", [0xFF, 0x00, 0x13, 0x37] },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"a\": 1") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "no format", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1}}") },
        { "future format", Encoding.UTF8.GetBytes("{\"format\": 2}") },
        { "unknown section", Encoding.UTF8.GetBytes("{\"format\": 1, \"bools\": {}}") },
        { "a section not an object", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": [1]}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"format\": 1, \"strings\": {\"a\": \""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_kept_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(_folder.File(SettingsFile.FileName), content);

        var store = Open();

        Assert.False(store.HasKey("a"), what);
        // The listing holds nothing but the set-aside name, which proves a move and not a copy.
        Assert.Equal([AsideName], _folder.Names());
        Assert.Equal(content, File.ReadAllBytes(_folder.File(AsideName)));
        var line = Assert.Single(_log.Recent);
        Assert.Contains(SettingsFile.FileName, line);
        Assert.Contains(AsideName, line);
        Assert.Contains(AsideName, store.ReadProblem);

        // The emptied store must still be usable: it saves under the normal name and leaves the
        // set-aside file alone.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(_folder.File(AsideName)));
    }

    [Fact]
    public void Files_moved_aside_at_the_same_instant_never_overwrite_each_other()
    {
        var path = _folder.File(SettingsFile.FileName);
        File.WriteAllText(path, "first");
        // Opening is enough to move the file. The clock stands still, so the second move meets a
        // taken name and gets the suffix -2.
        Open();
        File.WriteAllText(path, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(AsideName)));
        Assert.Equal("second", File.ReadAllText(_folder.File("settings.corrupt-20260304T050607Z-2.json")));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_logged()
    {
        WriteValidStore(("kept", 9));
        var file = new SettingsFile(_folder.Path, new FixedClock(Now))
        {
            ReadBytes = p => throw new IOException($"Input/output error: '{p}'"),
        };

        var store = SettingsStore.Open(file, _log);

        Assert.False(store.HasKey("kept"));
        Assert.Contains("Input/output error", Assert.Single(_log.Recent));
        Assert.Equal([AsideName], _folder.Names());
        // Read back through the ordinary read step and a separate log, this proves the bytes were
        // intact and only reading them had failed.
        Assert.Equal(9, SettingsStore.Open(Restore(_folder.File(AsideName)), new EngineLog()).GetInt("kept"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_readable()
    {
        WriteValidStore(("Moneta_8", 1));
        // The hook throws once the new content is written but before it takes the old file's
        // place, so the old file must remain whole.
        var crashing = SettingsStore.Open(new SettingsFile(_folder.Path) { BeforeReplace = () => throw new SimulatedCrash() }, _log);
        crashing.SetInt("Moneta_8", 0);
        crashing.SetInt("Moneta_9", 1);

        Assert.Throws<SimulatedCrash>(crashing.Save);

        var afterCrash = Open();
        Assert.Equal(1, afterCrash.GetInt("Moneta_8"));
        Assert.False(afterCrash.HasKey("Moneta_9"));
        // Whatever the broken save left behind must not be reported as damage.
        Assert.Empty(_log.Recent);

        afterCrash.SetInt("Moneta_9", 1);
        afterCrash.Save();
        Assert.Equal(1, Open().GetInt("Moneta_9"));
        // After the next good save no leftover of the interrupted one may remain beside the store.
        Assert.Equal([SettingsFile.FileName], _folder.Names());
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_keeps_the_values_in_memory()
    {
        // A file at the folder's path makes the folder impossible to create. Opening there logs
        // nothing; the single line comes from the save.
        var notAFolder = _folder.File("occupied");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        var store = SettingsStore.Open(notAFolder, _log);
        store.SetInt("k", 4);

        store.Save();

        Assert.Contains("could not be saved", Assert.Single(_log.Recent));
        Assert.Equal(4, store.GetInt("k"));
    }

    private SettingsStore Open() => SettingsStore.Open(new SettingsFile(_folder.Path, new FixedClock(Now)), _log);

    /// <summary>
    /// Logs elsewhere so that tests counting lines in the shared log see only their own.
    /// </summary>
    private void WriteValidStore((string Key, int Value) entry)
    {
        var store = SettingsStore.Open(_folder.Path, new EngineLog());
        store.SetInt(entry.Key, entry.Value);
        store.Save();
    }

    /// <summary>Puts a moved-aside file back in its own folder as a store, to show its content survived.</summary>
    private string Restore(string aside)
    {
        var folder = Path.Combine(_folder.Path, "restored");
        Directory.CreateDirectory(folder);
        File.Copy(aside, Path.Combine(folder, SettingsFile.FileName));
        return folder;
    }

    /// <summary>
    /// Derives straight from Exception, so handling meant for I/O or access errors does not match
    /// it and it leaves Save as a real crash would.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
