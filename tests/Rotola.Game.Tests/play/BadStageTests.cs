/*
 * Covers what happens when the stage to load cannot be found, and how the developer's loader swaps
 * stages. Each test opens a scene on a stored identifier, lets the controller load it or give up,
 * and then checks the log, the active scene and the store. The loader tests type an identifier
 * into the panel's field first, because the load reads it from there.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class BadStageTests
{
    /// <summary>
    /// The folder after W is the part of the identifier before the underscore: "9_x" looks in W9,
    /// "../1_1" in "W../1". Without an underscore the whole identifier is used, as in
    /// "Wnessuno/nessuno".
    /// </summary>
    [Theory]
    [InlineData("1_99", "Livelli/Revd/W1/1_99")]
    [InlineData("9_x", "Livelli/Revd/W9/9_x")]
    [InlineData("nessuno", "Livelli/Revd/Wnessuno/nessuno")]
    [InlineData("../1_1", "Livelli/Revd/W../1/../1_1")]
    public void A_stored_identifier_that_names_no_stage_sends_the_player_to_the_menu_on_a_valid_stage(string stored, string path)
    {
        using var game = GameScene.Open(stored);
        Assert.Contains(game.Host.Log.Recent, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("does not exist", StringComparison.Ordinal));
        Assert.False(game.Core.StageCaricato);
        Assert.Equal("Menu", game.Host.Scene!.Name);
        var menu = game.Host.Get<MenuCore>("menuCore");
        // The result of RunUntil is asserted so that a menu that never starts fails here and not
        // in the checks on its state below.
        Assert.True(game.Host.RunUntil(() => menu.Avviato, 10));
        Assert.Equal("1_1", menu.CurrStageID);
        Assert.True(game.Host.Get("bttGO").ActiveSelf);
    }

    [Theory]
    [InlineData("1_99")]
    [InlineData("../1_1")]
    public void A_stored_identifier_that_names_no_stage_goes_back_to_the_menu_where_there_is_one(string stored)
    {
        using var game = GameScene.Open(stored, s => s.AddMenu());
        game.Host.RunFrames(1);
        Assert.Equal("Menu", game.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(true, "Menu")]
    [InlineData(false, "mainCore")]
    public void The_last_world_without_all_coins_is_left_for_the_menu_or_the_first_stage(bool menu, string scene)
    {
        using var game = GameScene.Open("7_43", withoutMenu: !menu);
        game.Host.RunFrames(1);
        Assert.Equal(scene, game.Host.Scene!.Name);
        // Without a menu the main scene stays in charge and falls back to the stage with ID 1.
        if (!menu) Assert.Equal(1, game.Core.mStageProps!.ID);
    }

    [Fact]
    public void The_developer_loader_replaces_the_stage_by_the_typed_one()
    {
        using var game = GameScene.Open("1_1");
        OpenDeveloperPanel(game);
        game.Host.Scene!.Ui.SetText("KVCanvas/PanelDev/IFCurrLvlvID", "1_2");
        Assert.True(game.Host.Scene.Ui.Click("KVCanvas/PanelDev/bttCarica"));
        game.Host.RunFrames(1);
        Assert.Equal("1_2", game.Core.CurrStageID);
        Assert.Equal(2, game.Core.mStageProps!.ID);
        // The names are sorted so that the search order does not matter. Exactly these two may
        // carry the tag, which proves that the clone of 1_1 is gone.
        Assert.Equal(["1_2(Clone)", "LivelloX_"], game.Scene.FindGameObjectsWithTag("Stage").Select(s => s.Name).Order());
        Assert.True(game.Core.modoEsploraOn);
    }

    [Fact]
    public void The_developer_loader_with_the_wipe_switch_starts_from_a_blank_store()
    {
        // The coin and the bloom option are stored before the scene opens, so the wipe has
        // something to remove.
        using var game = GameScene.Open("1_1", prepare: s =>
        {
            s.Prefs.SetInt("Moneta_3", 1);
            s.Prefs.SetInt("optBloom_", 1);
        });
        // The switch has to be on before caricaStageDBG runs, as the wipe is part of that load.
        game.Get<Toggle>("TgglDelAll").IsOn = true;
        game.Get<InputField>("KVCanvas/PanelDev/IFCurrLvlvID").Text = "1_3";
        game.Core.caricaStageDBG();
        Assert.Equal(0, game.Prefs.GetInt("Moneta_3"));
        // The store is not just emptied: the attempts left are back at their starting 25.
        Assert.Equal(25, game.Prefs.GetInt("tentativiR_"));
        Assert.False(game.Get<Camera>("mCam").Bloom);
        Assert.Equal(3, game.Core.mStageProps!.ID);
    }

    [Fact]
    public void A_mistyped_identifier_in_the_developer_loader_does_not_crash_the_scene()
    {
        using var game = GameScene.Open("1_1");
        OpenDeveloperPanel(game);
        game.Get<InputField>("KVCanvas/PanelDev/IFCurrLvlvID").Text = "1_";
        game.Core.caricaStageDBG();
        // Ten more frames give behaviours left over from the failed load a chance to throw before
        // the error list is checked.
        game.Host.RunFrames(10);
        Assert.Contains(game.Host.Log.Recent, l => l.Contains("Livelli/Revd/W1/1_", StringComparison.Ordinal));
        Assert.Empty(game.Host.BehaviourErrors);
        Assert.Equal("Menu", game.Host.Scene!.Name);
    }

    /// <summary>The loader is hidden from players; a developer opens it with F1.</summary>
    private static void OpenDeveloperPanel(GameScene game)
    {
        // The key goes down and up again, so that a later press would count as a new one.
        game.Key(Key.F1, true);
        game.Key(Key.F1, false);
    }
}
