using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Multiplayer;

public class WayInTests
{
    [Fact]
    public void The_menus_multiplayer_button_opens_the_multiplayer_scene()
    {
        using var menu = MenuScene.Open();
        Assert.True(menu.Host.Click("Canvas/bttMP"));
        menu.Host.RunFrames(1);
        // Checked before the new scene's first frame, whose start-up would ask the (unscripted) server.
        Assert.Equal(QORMultiplayerV1.ScenaMultiplayer, menu.Host.Scene!.Name);
        Assert.Null(menu.Host.Get<QORMultiplayerV1>(QORMultiplayerV1.ScenaMultiplayer).statico);
    }
}
