/*
 * Checks the store's contract on healthy files: exact round trips, defaults, type changes,
 * deletion and when writes reach the disk. Most tests set values, save, and open a second store on
 * the same folder, so that what they assert comes from the file and not from memory. Set and
 * AssertHolds pick the typed call from a value's runtime type, which lets one table of samples
 * serve both the single-value and the many-keys test.
 */
namespace Rotola.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Keys must differ from row to row, because the many-keys test puts them all into one store
    /// and a repeat would overwrite the earlier value.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Moneta_8", 1 },
        { "neg", -1 },
        { "intMin", int.MinValue },
        { "intMax", int.MaxValue },
        { "RecordTempo_8", 12.5f },
        { "tenth", 0.1f },
        { "third", 1f / 3f },
        { "nan", float.NaN },
        { "negZero", -0f },
        { "smallestSubnormal", float.Epsilon },
        { "subnormal", 1e-40f },
        { "floatMax", float.MaxValue },
        { "floatMin", float.MinValue },
        { "inf", float.PositiveInfinity },
        { "negInf", float.NegativeInfinity },
        { "empty", "" },
        { "currStageID_", "2_8" },
        { "packed", "Sì|Yes|Oui|Sí|Sim|Ja|Da|はい|是|예|Да" },
        { "lines", "one\ntwo\r\nthree\r" },
        { "quotes", "\"quoted\" \\ back\tslash" },
        { "controls", "\0\u0001\u001f\u2028\u2029" },
        { "astral", "😀 𝄞" },
        { "ключ|日本語\n", "a key with any characters" },
    };

    [Fact]
    public void A_memory_copy_reads_as_the_store_did_and_keeps_its_writes_from_the_store_and_the_file()
    {
        var store = SettingsStore.Open(_folder.Path, _log);
        store.SetInt("Lingua_", 3);
        store.SetString("currStageID_", "1_4");
        store.Save();
        var before = File.ReadAllText(store.FilePath);

        // The copy starts from the store's values but shares no later change: a new key, an
        // overwrite and a deletion are each tried, and saving the copy must leave the file as it
        // was.
        var copy = store.MemoryCopy();
        Assert.Equal((3, "1_4"), (copy.GetInt("Lingua_"), copy.GetString("currStageID_")));
        copy.SetInt("tentativi_2", 5);
        copy.SetString("currStageID_", "1_3");
        copy.DeleteKey("Lingua_");
        copy.Save();

        // tentativi_2 reads 0 here because it was set only in the copy.
        Assert.Equal((3, "1_4", 0), (store.GetInt("Lingua_"), store.GetString("currStageID_"), store.GetInt("tentativi_2")));
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.Equal(5, copy.GetInt("tentativi_2"));
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_reads_back_exactly_in_a_new_store(string key, object value)
    {
        var store = Open();
        // Nothing is read before the save, and the reopened store has only the file to go by.
        Set(store, key, value);
        store.Save();

        var reopened = Open();
        AssertHolds(reopened, key, value);
        Assert.True(reopened.HasKey(key));
    }

    [Fact]
    public void Many_keys_of_all_types_share_one_file()
    {
        var store = Open();
        foreach (var row in Values) Set(store, (string)row[0], row[1]);
        store.Save();

        var reopened = Open();
        foreach (var row in Values) AssertHolds(reopened, (string)row[0], row[1]);
    }

    [Fact]
    public void Absent_keys_read_the_defaults_or_the_given_fallback()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("Moneta_8"));
        Assert.Equal(0f, store.GetFloat("RecordTempo_8"));
        Assert.Equal("", store.GetString("currStageID_"));
        // A fallback is returned but not stored, so the key is still absent afterwards.
        Assert.Equal(7, store.GetInt("Moneta_8", 7));
        Assert.False(store.HasKey("Moneta_8"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_with_another_type_reads_that_types_default(string writtenAs)
    {
        var store = Open();
        // The same quantity is written each time, so a conversion between types would show up as 5
        // where the default is expected.
        Set(store, "k", writtenAs switch { "int" => 5, "float" => 5f, _ => "5" });
        store.Save();

        // The store that wrote the key and one that loaded it must agree, as the type has to
        // survive the file too.
        foreach (var s in new[] { store, Open() })
        {
            if (writtenAs != "int") Assert.Equal(0, s.GetInt("k"));
            if (writtenAs != "float") Assert.Equal(0f, s.GetFloat("k"));
            if (writtenAs != "string") Assert.Equal("", s.GetString("k"));
            // HasKey ignores the type, so a key can exist while two of the three getters return
            // their default.
            Assert.True(s.HasKey("k"));
        }
    }

    [Fact]
    public void Writing_a_key_with_another_type_replaces_its_value()
    {
        var store = Open();
        store.SetInt("k", 3);
        // A key holds one value across all types. Were the int kept as well, the file would carry
        // "k" in two sections, which counts as damage on reading.
        store.SetString("k", "three");
        store.Save();

        var reopened = Open();
        Assert.Equal("three", reopened.GetString("k"));
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        // The file has already been written with all three keys, so this also shows that a later
        // save drops an entry and does not merge with what was there.
        store.DeleteKey("a");
        store.Save();
        Assert.False(Open().HasKey("a"));
        Assert.Equal(2f, Open().GetFloat("b"));

        store.DeleteAll();
        // Deletion takes effect in memory at once; the file follows with the next save.
        Assert.False(store.HasKey("b"));
        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void Writes_reach_the_disk_only_when_saved()
    {
        var store = Open();
        store.SetInt("saved", 1);
        store.Save();
        store.SetInt("unsaved", 1);

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void A_missing_data_folder_is_created_by_the_first_save()
    {
        // Two missing levels, one with a space in its name, must both be created.
        var nested = Path.Combine(_folder.Path, "device 1", "data");
        var store = SettingsStore.Open(nested, _log);
        store.SetInt("k", 1);
        store.Save();

        Assert.Equal(1, SettingsStore.Open(nested, _log).GetInt("k"));
        // A missing folder is an ordinary first start, so neither opening nor saving may log
        // anything.
        Assert.Empty(_log.Recent);
    }

    private SettingsStore Open() => SettingsStore.Open(_folder.Path, _log);

    private static void Set(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            // Any type other than int, float or string fails on the cast, so a new kind of sample
            // needs its own case here and in AssertHolds.
            default: store.SetString(key, (string)value); break;
        }
    }

    private static void AssertHolds(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: Assert.Equal(i, store.GetInt(key)); break;
            // Compares bits because -0 equals 0 as a float, so a lost sign would pass; the bits
            // also make NaN comparable.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key))); break;
            default: Assert.Equal((string)value, store.GetString(key)); break;
        }
    }
}
