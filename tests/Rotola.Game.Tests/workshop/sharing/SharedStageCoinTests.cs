namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>A stage from outside counts its own coin on the HUD, not the shipped game's 42 the device has been collecting.</summary>
public class SharedStageCoinTests
{
    [Fact]
    public void The_coin_counter_of_a_shared_stage_shows_its_one_coin_taken_or_not()
    {
        using var game = GameScene.Open("2_9", s =>
        {
            s.AddMenu();
            s.Host.SceneBuilders["Browser"] = _ => { };
            foreach (var n in Enumerable.Range(1, 5)) s.Prefs.SetInt("Moneta_" + n, 1);
            Assert.Null(SharedStagePlay.Offer(s.Host.Resources, StageRules.Of(TestHosts.ContentRoot), StageDocuments.Bytes(StageDocuments.Small), "Browser"));
        });
        Assert.NotNull(game.Core.StageCondiviso);
        Assert.Equal("0/1", game.Text("txtCoinLeft"));

        game.Core.Segnala(StageEvent.MonetaPresa, game.Scene.Find("Coin")!);
        Assert.Equal("1/1", game.Text("txtCoinLeft"));
    }
}
