using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>Tutorial stages tell the player soon and plainly how an attempt went.</summary>
public class WorldOneReadabilityTests
{
    /// <summary>
    /// Without the boost the ball climbs the hill, falls short and rolls back: the attempt ends
    /// by time over a few seconds after that, not after long rocking in the valley.
    /// </summary>
    [Fact]
    public void On_1_6_without_the_boost_the_attempt_ends_soon_after_the_ball_falls_back()
    {
        using var game = GameScene.Open("1_6");
        game.Host.InputSource = InputScript.Parse("2 key down Space\n3 key up Space\n");
        float? fallsBack = null;
        var climbing = false;
        for (var frame = 0; frame < 3000 && (frame < 10 || game.Core.cronoOn); frame++)
        {
            game.Host.RunFrames(1);
            var vx = game.Core.mPallaRB!.Velocity.X;
            if (vx < -0.5f) climbing = true;
            if (climbing && vx > 0f && fallsBack == null) fallsBack = game.Core.cTraTempo;
        }
        Assert.NotNull(fallsBack);
        Assert.False(game.Core.bReach);
        Assert.Equal("Time's up!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.InRange(game.Core.cTraTempo - fallsBack!.Value, 0f, 3.5f);
    }

    /// <summary>
    /// The overview of 1_3 draws, dot by dot, the way the ball goes without a piece: off the end
    /// of the ramp, along the floor and into the pit. Every dot lies on the path the ball really
    /// takes, and the dots reach the pit, so a change of the stage that moves the path shows here.
    /// </summary>
    [Fact]
    public void On_1_3_the_overview_shows_the_path_the_ball_takes_without_a_piece()
    {
        using var game = GameScene.Open("1_3");
        var dots = game.Get("Percorso").Transform.Children.Select(c => c.Position).ToArray();
        Assert.True(dots.Length >= 10);
        Assert.True(game.Get("Percorso").ActiveInHierarchy);
        game.Host.InputSource = InputScript.Parse("2 key down Space\n3 key up Space\n");
        var path = new List<Vector3>();
        for (var frame = 0; frame < 1500 && (frame < 10 || game.Core.cronoOn); frame++)
        {
            game.Host.RunFrames(1);
            path.Add(game.Core.mPalla!.Transform.Position);
        }
        Assert.All(dots, d => Assert.True(path.Min(p => Vector3.Distance(p, d)) < 0.1f, $"a dot at {d} is off the ball's path"));
        var pitFloor = game.Get("FossaFondo").Transform.Position.Y;
        Assert.True(dots.Min(d => d.Y) < pitFloor + 1f, "the dots lead into the pit");
    }
}
