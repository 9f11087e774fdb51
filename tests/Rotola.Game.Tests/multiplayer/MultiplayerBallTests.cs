/*
 * Checks the balls of the multiplayer scene before any match is joined, using its physics on one
 * device. One test drops a ball on another and follows the knock until their collision is switched
 * off. The other calls the stage loading by hand and looks at what it binds.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Multiplayer;

public class MultiplayerBallTests
{
    [Fact]
    public void Two_balls_that_meet_knock_once_and_then_pass_through_each_other()
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", 1);
        s.Frame();
        var below = s.Host.Get<Rigidbody2D>("mPallaME");
        var above = s.Host.Get<Rigidbody2D>("mPallaP2");
        // Same X and two units higher, so gravity alone brings the upper ball down on the lower
        // one.
        above.MovePosition(new Vector2(below.Position.X, below.Position.Y + 2f));
        var hits = 0;
        var ball = s.Host.Get<mBallManMP>("mPallaP2");
        var light = s.Host.Get("mPallaP2").GetComponentInChildren<Light>()!;
        Assert.True(s.Host.RunUntil(() =>
        {
            // The condition runs once per check, so this counts checks with the light on, not
            // separate touches. It only shows that a knock was lit at all.
            if (light.Intensity > 0f) hits++;
            return s.Host.Scene!.Physics.IsCollisionIgnored(below.GetComponent<Collider2D>()!, above.GetComponent<Collider2D>()!);
        }, 240));
        s.Host.RunFrames(120);
        // The upper ball fell through the lower one onto the platform, and both stay on it.
        Assert.True(above.Position.Y < below.Position.Y + 0.2f, "the balls still stand on each other");
        Assert.True(below.Position.Y > 0.2f && above.Position.Y > 0.2f, "a ball fell through the platform");
        Assert.True(hits > 0, "the first touch made no knock");
    }

    [Fact]
    public void Loading_the_stage_binds_the_balls_and_the_target_and_names_no_stage()
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", 1);
        s.Frame();
        // Cleared on purpose, so that the next call has to find the ball again instead of keeping
        // the earlier reference.
        s.Core.mPallaME = null;
        s.Core.caricaStage();
        Assert.Same(s.Host.Get("mPallaME"), s.Core.mPallaME);
        // With no match stage loaded, the local body is that of mPallaME. In a running match it is
        // mPalla's.
        Assert.Same(s.Host.Get<Rigidbody2D>("mPallaME"), s.Core.mPallaRB);
        Assert.Equal(s.Host.Get("mCyli").Transform.Position, s.Core.mTrgtCilyStarPos);
        Assert.Null(s.Core.mStage);
        Assert.Equal(("() ", ""), (s.Core.txtWName!.Value, s.Core.txtWTipo!.Value));
        Assert.False(s.Core.bReach);
    }
}
