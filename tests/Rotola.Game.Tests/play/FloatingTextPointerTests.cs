using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>Words floating over the HUD ("GO", counts, scores) are for the eye: a click goes through them to the control below.</summary>
public class FloatingTextPointerTests
{
    private const string Gear = "KVCanvas/PanelBInfo/bttOpzioni";

    [Fact]
    public void The_start_word_over_the_options_button_lets_the_click_through()
    {
        using var game = GameScene.Open("1_1");
        game.PressSpace();
        game.Host.RunFrames(40);
        var floating = game.Scene.Find("KVCanvas/AOrd")!.SelfAndDescendants().SelectMany(o => o.GetComponents<Graphic>()).ToList();
        Assert.NotEmpty(floating);
        Assert.All(floating, g => Assert.False(g.RaycastTarget, g.GameObject.Transform.Path + " catches the pointer"));

        Assert.True(game.Host.Click(Gear));
        game.Host.RunFrames(1);
        Assert.True(game.Active("KVCanvas/PanelOpts"));
    }
}
