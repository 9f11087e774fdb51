/*
 * Checks who gets to see the developer's stage loader: it is hidden at first, F1 toggles it, and a
 * setting can show it from the start. The first two tests use the full game scene; the last builds
 * a bare host with only a panel and its DeveloperPanel, because the setting must be in the host's
 * options when it is created.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class DeveloperPanelTests
{
    [Fact]
    public void Players_do_not_see_the_stage_loader_and_F1_shows_and_hides_it()
    {
        using var game = GameScene.Open("1_1");
        Assert.False(game.Active("KVCanvas/PanelDev"));
        // A hidden button must not take a click either, which Click reports by returning false.
        Assert.False(game.Host.Scene!.Ui.Click("KVCanvas/PanelDev/bttCarica"));
        PressF1(game);
        Assert.True(game.Active("KVCanvas/PanelDev"));
        Assert.Equal("1_1", game.Get<InputField>("KVCanvas/PanelDev/IFCurrLvlvID").Text);
        PressF1(game);
        Assert.False(game.Active("KVCanvas/PanelDev"));
    }

    [Fact]
    public void A_stored_stage_that_does_not_exist_leads_to_the_menu_rather_than_to_the_loader()
    {
        using var game = GameScene.Open("1_99");
        PressF1(game);
        Assert.Equal("Menu", game.Host.Scene!.Name);
        // The menu scene has no loader at all, so F1 has nothing to open there.
        Assert.Null(game.Host.Scene.Find("KVCanvas/PanelDev"));
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, but only the word true counts: "1" leaves the panel
    /// hidden. In the null row the key is left out altogether.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" True ", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData(null, false)]
    public void The_developer_mode_setting_shows_the_loader_from_the_start(string? setting, bool shown)
    {
        var settings = new Dictionary<string, string>();
        if (setting != null) settings[DeveloperPanel.SettingKey] = setting;
        using var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            Settings = settings,
        });
        GameObject? panel = null;
        host.SceneBuilders["t"] = scene =>
        {
            panel = scene.CreateObject("Pannello");
            panel.SetActive(false);
            // The component sits on an object of its own, since on the inactive panel it would not
            // run and could never show it.
            scene.CreateObject("Canvas").AddComponent<DeveloperPanel>().Pannello = panel;
        };
        host.LoadSceneNow("t");
        host.RunFrames(1);
        Assert.Equal(shown, panel!.ActiveSelf);
    }

    private static void PressF1(GameScene game)
    {
        game.Key(Key.F1, true);
        game.Key(Key.F1, false);
    }
}
