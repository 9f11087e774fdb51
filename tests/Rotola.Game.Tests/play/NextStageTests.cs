/*
 * Completes stages by calling targetted() on the core during an attempt, then checks which stage
 * is stored as next and where the end panel's Next button leads. ProssimoStage only names the
 * following stage; the stage catalog decides whether that name is stored. When no stage follows,
 * Next leads to the menu, or back to the current stage's explore view if the scene was opened
 * without a menu.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The end panel's "Next", and what a completion stores as the stage to play next.</summary>
public class NextStageTests
{
    private const string Next = "KVCanvas/PanelOver/pnlOverOpts/bttNext";

    [Fact]
    public void Next_opens_the_following_stage_as_the_menu_would_with_the_world_s_theme_playing_on()
    {
        using var game = GameScene.Open("1_1", s => s.AddMenu());
        game.PressSpace();
        game.Host.RunFrames(30);
        var theme = game.Scene.FindWithTag("Theme")!;
        game.Core.targetted();
        Assert.True(game.Host.Click(Next));
        game.Host.RunFrames(1);

        Assert.Equal("1_2", game.Core.CurrStageID);
        Assert.False(game.Core.cronoOn);
        Assert.True(game.Core.modoEsploraOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(game.Active("KVCanvas/PanelView"));
        Assert.False(game.Active("KVCanvas/PanelOver"));
        // Destroyed stars are left out, so the 4 counts only the living copies after the change of
        // stage.
        Assert.Equal(4, game.Get("PanelWInfo").Transform.Children.Count(c => c.GameObject.Name == "Stella(Clone)" && !c.GameObject.IsDestroyed));
        // Identity shows that the theme was carried over and not created again; the last check of
        // the block rules out a second copy beside it.
        Assert.Same(theme, game.Scene.FindWithTag("Theme"));
        Assert.False(theme.IsDestroyed);
        Assert.Single(game.Scene.FindGameObjectsWithTag("Theme"));

        game.Button("B");
        Assert.Equal("Menu", game.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(true, "Menu")]
    [InlineData(false, "mainCore")]
    public void After_the_last_stage_nothing_that_does_not_exist_is_stored_and_Next_leads_to_the_menu(bool menu, string scene)
    {
        using var game = GameScene.OpenRunningFixture(s =>
        {
            s.Template("Prove/Piano").ID = 49;
        }, withoutMenu: !menu);
        game.PressSpace();
        game.Core.targetted();
        // A name is formed for 49 although that stage does not exist, so the stored value stays at
        // the stage just played.
        Assert.Equal("8_50", QORCoreMan.ProssimoStage(49));
        Assert.Equal("Prove/Piano", game.Prefs.GetString("currStageID_"));
        Assert.True(game.Host.Click(Next));
        game.Host.RunFrames(1);
        Assert.Equal(scene, game.Host.Scene!.Name);
        if (menu) return;
        Assert.Equal(49, game.Core.mStageProps!.ID);
        Assert.True(game.Core.modoEsploraOn);
        Assert.False(game.Active("KVCanvas/PanelOver"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(41)]
    [InlineData(48)]
    public void A_completion_stores_the_next_stage_only_when_it_exists(int id)
    {
        using var game = GameScene.OpenRunningFixture(s => s.Template("Prove/Piano").ID = id);
        game.PressSpace();
        game.Core.targetted();
        var stored = game.Prefs.GetString("currStageID_");
        var next = QORCoreMan.ProssimoStage(id);
        // The expected value asks the catalog, so adding or removing stages does not break the
        // test.
        Assert.Equal(new StageCatalog(game.Host.Resources).Esiste(next) ? next : "Prove/Piano", stored);
    }
}
