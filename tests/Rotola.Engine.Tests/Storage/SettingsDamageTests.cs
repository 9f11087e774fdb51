/*
 * Writes a damaged settings file, opens a store on it, and checks what was read, logged and set
 * aside before saving and reopening. Partly readable files give up their good values; files that
 * cannot be parsed are moved away, and those that cannot be read or written stay where they are
 * and block saving. A fixed clock makes the name of the set-aside file predictable, and one log is
 * shared by the stores a test opens.
 */
using System.Text;

namespace Rotola.Engine.Tests.Storage;

/// <summary>
/// A damaged store keeps what still reads, keeps the original, tells the player, and is never
/// saved over when it could not be read or may not be written.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
    /// <summary>
    /// Spells out the instant in Now as 20260304T050607Z, so the two must change together.
    /// </summary>
    private const string AsideName = "settings.corrupt-20260304T050607Z.json";
    /// <summary>
    /// Begins inside an open "ints" object and closes it after "b", so each row has to open "ints"
    /// last and add only the final brace.
    /// </summary>
    private const string GoodValues = "\"b\": 2}, \"floats\": {\"c\": \"0.5\"}, \"strings\": {\"d\": \"2_8\"}";

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(SettingsFile.FileName);

    /// <summary>
    /// Each row spoils only "a". The out-of-range number is 2 to the power 32, and the repeated key
    /// sits once under "strings" and once under "ints", where neither may win.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "an int key holding text", "{\"format\": 1, \"ints\": {\"a\": \"1\", " + GoodValues + "}" },
        { "an int out of range", "{\"format\": 1, \"ints\": {\"a\": 4294967296, " + GoodValues + "}" },
        { "a fraction as int", "{\"format\": 1, \"ints\": {\"a\": 1.5, " + GoodValues + "}" },
        { "a float that is no number", "{\"format\": 1, \"floats\": {\"a\": \"fast\"}, \"ints\": {" + GoodValues + "}" },
        { "a string holding a number", "{\"format\": 1, \"strings\": {\"a\": 3}, \"ints\": {" + GoodValues + "}" },
        { "a null", "{\"format\": 1, \"ints\": {\"a\": null, " + GoodValues + "}" },
        { "a key met twice", "{\"format\": 1, \"strings\": {\"a\": \"1\"}, \"ints\": {\"a\": 1, " + GoodValues + "}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_does_not_read_is_left_out_and_every_other_value_kept(string what, string json)
    {
        var original = Encoding.UTF8.GetBytes(json);
        System.IO.File.WriteAllBytes(StorePath, original);

        var store = Open();

        Assert.Equal((2, 0.5f, "2_8"), (store.GetInt("b"), store.GetFloat("c"), store.GetString("d")));
        // A left-out key reads as 0. Reading 1 would mean that text had been converted or that one
        // of two clashing entries had been picked.
        Assert.True(store.GetInt("a") != 1, what);
        Assert.Equal(original, System.IO.File.ReadAllBytes(_folder.File(AsideName)));
        // One bad value must give exactly one log line, naming both the key and the kept file.
        var line = Assert.Single(_log.Recent);
        Assert.Contains("\"a\"", line);
        Assert.Contains(AsideName, line);
        Assert.Contains("could not be read", store.ReadProblem, StringComparison.Ordinal);

        // Saving writes just the values that were read, so the next open finds nothing wrong, and
        // the set-aside copy must come through unchanged.
        store.Save();
        var reopened = Open();
        Assert.Equal((2, 0.5f, "2_8", null), (reopened.GetInt("b"), reopened.GetFloat("c"), reopened.GetString("d"), reopened.ReadProblem));
        Assert.Equal(original, System.IO.File.ReadAllBytes(_folder.File(AsideName)));
    }

    /// <summary>How each kind of damage must leave the store: what it still reads, whether the file stays in place, and whether saving is refused.</summary>
    public sealed record Damage(string Name, Action<string> Make, Fault Fault, bool KeepsValue, bool LeftInPlace, bool SavesRefused)
    {
        public override string ToString() => Name;
    }

    /// <summary>Faults the file system cannot show to a test run as root: they stand in through the file's seams.</summary>
    public enum Fault { None, ReadDenied, ReadOnly }

    private static readonly byte[] ValidStore = Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"Moneta_8\": 1}}");

    /// <summary>
    /// The truncated row loses the value and both closing braces. The oversized row is still valid
    /// JSON, padded with MaxBytes spaces before its last brace, so only its size can cause the
    /// refusal.
    /// </summary>
    public static TheoryData<Damage> Damages => new()
    {
        new Damage("wrong type", p => System.IO.File.WriteAllText(p, "{\"format\": 1, \"ints\": {\"Moneta_8\": 1, \"x\": \"1\"}}"), Fault.None, KeepsValue: true, LeftInPlace: true, SavesRefused: false),
        new Damage("truncated", p => System.IO.File.WriteAllBytes(p, ValidStore[..^3]), Fault.None, KeepsValue: false, LeftInPlace: false, SavesRefused: false),
        new Damage("far too large", p => System.IO.File.WriteAllBytes(p, [.. ValidStore[..^1], .. Enumerable.Repeat((byte)' ', (int)SettingsFile.MaxBytes), (byte)'}']), Fault.None, KeepsValue: false, LeftInPlace: false, SavesRefused: false),
        new Damage("unreadable", p => System.IO.File.WriteAllBytes(p, ValidStore), Fault.ReadDenied, KeepsValue: false, LeftInPlace: true, SavesRefused: true),
        new Damage("a folder", p => Directory.CreateDirectory(p), Fault.None, KeepsValue: false, LeftInPlace: true, SavesRefused: true),
        new Damage("read-only", p => System.IO.File.WriteAllBytes(p, ValidStore), Fault.ReadOnly, KeepsValue: true, LeftInPlace: true, SavesRefused: true),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_tells_the_player_and_never_loses_the_file(Damage damage)
    {
        damage.Make(StorePath);
        // Taken before the store opens, since opening may move the file away.
        var before = Snapshot();

        var store = SettingsStore.Open(File(damage.Fault), _log);

        Assert.Equal(damage.KeepsValue ? 1 : 0, store.GetInt("Moneta_8"));
        Assert.False(string.IsNullOrEmpty(store.ReadProblem), damage.Name);
        Assert.NotEmpty(_log.Recent);
        // Path.Exists is true for folders too, which the row that puts a folder at the store's
        // path relies on.
        Assert.Equal(damage.LeftInPlace, Path.Exists(StorePath));
        if (!damage.LeftInPlace) Assert.Equal(before, System.IO.File.ReadAllBytes(_folder.File(AsideName)));

        store.SetInt("Moneta_9", 1);
        // Saving twice shows that a refusal is logged once and not on each attempt.
        store.Save();
        store.Save();
        if (damage.SavesRefused)
        {
            Assert.Equal(before, Snapshot());
            // The filter is needed because the log also holds the line about the read problem.
            Assert.Single(_log.Recent, l => l.StartsWith("Settings are not saved", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(1, Open().GetInt("Moneta_9"));
        }
    }

    [Fact]
    public void A_saved_store_and_a_file_set_aside_are_flushed_with_their_folder()
    {
        // Flush answers false for a folder that does not exist instead of throwing.
        Assert.True(FolderFlush.Flush(_folder.Path));
        Assert.False(FolderFlush.Flush(_folder.File("absent")));
    }

    /// <summary>
    /// Builds the settings file with one operation replaced to act out the fault. Because this
    /// method is called File, the class has to write System.IO.File in full.
    /// </summary>
    private SettingsFile File(Fault fault) => fault switch
    {
        Fault.ReadDenied => new SettingsFile(_folder.Path, new FixedClock(Now)) { ReadBytes = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") },
        Fault.ReadOnly => new SettingsFile(_folder.Path, new FixedClock(Now)) { IsWritable = _ => false },
        _ => new SettingsFile(_folder.Path, new FixedClock(Now)),
    };

    /// <summary>
    /// Null when no file is there, which includes a folder at that path, so the folder case
    /// compares null with null.
    /// </summary>
    private byte[]? Snapshot() => System.IO.File.Exists(StorePath) ? System.IO.File.ReadAllBytes(StorePath) : null;

    private SettingsStore Open() => SettingsStore.Open(new SettingsFile(_folder.Path, new FixedClock(Now)), _log);
}
