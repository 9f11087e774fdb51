namespace Rotola.Engine.Tests.Storage;

/// <summary>A scratch copy of the store starts with the kept values, takes writes, and never reaches the file or the original unless told to.</summary>
public sealed class ScratchStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    [Fact]
    public void A_scratch_copy_keeps_what_it_is_told_and_its_writes_and_saves_reach_nothing()
    {
        var store = SettingsStore.Open(_folder.Path, _log);
        store.SetInt("opt_", 1);
        store.SetString("Completato_3", "kept away");
        store.Save();
        var before = File.ReadAllText(store.FilePath);

        var scratch = store.ScratchCopy(key => !key.EndsWith('3'));
        scratch.SetInt("opt_", 2);
        scratch.SetInt("Completato_3", 1);
        scratch.Save();

        Assert.Equal(2, scratch.GetInt("opt_"));
        Assert.Equal(1, store.GetInt("opt_"));
        Assert.Equal("kept away", store.GetString("Completato_3"));
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.Equal(1, SettingsStore.Open(_folder.Path, _log).GetInt("opt_"));

        // What the caller chooses to keep goes back; the rest stays in the scratch copy.
        scratch.CopyInto(store, key => key.StartsWith("opt", StringComparison.Ordinal));
        Assert.Equal(2, store.GetInt("opt_"));
        Assert.Equal("kept away", store.GetString("Completato_3"));
    }

    public void Dispose() => _folder.Dispose();
}
