/*
 * Checks what FirstStart leaves in the settings: a language number taken from the device's
 * language name, plus the first-run defaults. Prepare is run on a headless host and its result
 * read back from disk, Apply is called directly on a store, and the last test opens the game scene
 * on a store so prepared.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Progress;

public class FirstStartTests
{
    /// <summary>
    /// The content folder is new and empty, so Prepare finds no theme to render and its task is
    /// already complete on return. The caller supplies the data directory in order to reopen it
    /// afterwards.
    /// </summary>
    private static HeadlessHost HostOn(string systemLanguage, string dataDirectory) => new(new HostOptions
    {
        ContentRoot = Directory.CreateTempSubdirectory("rotola-empty-content-").FullName,
        DataDirectory = dataDirectory,
        ThrowBehaviourErrors = true,
        Device = new DeviceInfo { SystemLanguage = systemLanguage },
    });

    /// <summary>
    /// Both Chinese names share 9, while Dutch and the unknown language fall back to 2, the number
    /// of English.
    /// </summary>
    [Theory]
    [InlineData("Italian", 1)]
    [InlineData("English", 2)]
    [InlineData("Chinese Traditional", 9)]
    [InlineData("Chinese Simplified", 9)]
    [InlineData("Russian", 11)]
    [InlineData("Dutch", 2)]
    [InlineData(SystemLanguage.Unknown, 2)]
    public void A_first_start_stores_the_language_the_host_s_device_reports_and_the_defaults_on_disk(string systemLanguage, int stored)
    {
        var data = TempStores.NewDataDirectory();
        using (var host = HostOn(systemLanguage, data))
            Assert.True(FirstStart.Prepare(host).IsCompleted, "no theme to render in an empty content folder");

        // Read back from the file, as a killed process would leave it.
        var prefs = SettingsStore.Open(data, new EngineLog());
        Assert.Equal((stored, 0.9f, 25), (prefs.GetInt("Lingua_"), prefs.GetFloat("optVolTH_"), prefs.GetInt("tentativiR_")));
    }

    [Fact]
    public void A_language_already_chosen_is_kept_and_a_later_start_writes_nothing()
    {
        // The store has a language but no Saves mark, so the first Apply still returns true for
        // the defaults it writes, yet leaves the 4 alone.
        var prefs = TempStores.Fresh();
        prefs.SetInt("Lingua_", 4);
        Assert.True(FirstStart.Apply(prefs, new DeviceInfo { SystemLanguage = "Italian" }));
        Assert.Equal(4, prefs.GetInt("Lingua_"));
        Assert.False(FirstStart.Apply(prefs, new DeviceInfo { SystemLanguage = "German" }));
        Assert.Equal(4, prefs.GetInt("Lingua_"));
    }

    [Fact]
    public void The_game_scene_opened_straight_after_a_first_start_speaks_the_device_s_language_with_music_on()
    {
        using var host = TestHosts.New();
        Assert.True(FirstStart.Apply(host.Prefs, new DeviceInfo { SystemLanguage = "German" }));
        host.LoadSceneNow("mainCore");
        host.RunFrames(3);

        var texts = host.Scene!.AllObjects().SelectMany(o => o.GetComponents<Text>()).Select(t => t.Value).ToList();
        // A text without a translation in the stored language would carry this error marker.
        Assert.DoesNotContain(texts, t => t.Contains(KVGestoreMultiLingua.ErroreTraduzione, StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Length > 0);
        var theme = host.Scene.FindWithTag("Theme")?.GetComponent<AudioSource>();
        // If the theme object or its audio source is missing, the volume is null and the
        // comparison fails.
        Assert.Equal(FirstRunDefaults.VolumeTema, theme?.Volume);
    }
}
