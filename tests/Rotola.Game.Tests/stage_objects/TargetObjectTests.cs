/*
 * Gives the fixture's crate an extra component, starts an attempt and lets something touch the
 * crate. Running prepares the game: it changes the crate in the stage resource before the stage is
 * loaded, then presses Space and lets 60 frames pass. ThrowAtCrate sends the ball at the crate
 * from the right. The results are read from the stored completion flag, the clock, the scene's
 * objects and the knock's volume.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>
/// Objects that stand in for the target (<c>onHit</c>) or knock on their own (<c>onHitGenerico</c>),
/// on the fixture's crate, a kinematic box right of the ball's start.
/// </summary>
public class TargetObjectTests
{
    [Fact]
    public void Touching_an_onHit_object_completes_the_stage_and_a_second_touch_runs_the_completion_again()
    {
        using var game = Running(crate => crate.AddComponent<onHit>());
        ThrowAtCrate(game);
        Assert.True(game.Host.RunUntil(() => !game.Core.cronoOn, 60));
        Assert.Equal(1, game.Prefs.GetInt("Completato_5"));
        Assert.Equal("Target reached!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.False(game.Core.bReach);

        // The flag is cleared so that the second completion can be seen: it only returns to 1 if
        // the completion writes it again.
        game.Prefs.SetInt("Completato_5", 0);
        ThrowAtCrate(game);
        Assert.True(game.Host.RunUntil(() => game.Prefs.GetInt("Completato_5") == 1, 60));
        // One confetti object from each completion, both still alive, since the second touch does
        // not clear away the first one's.
        Assert.Equal(2, game.Scene.AllObjects().Count(o => o.Name == "Coriandoli(Clone)" && !o.IsDestroyed));
    }

    [Fact]
    public void An_onHit_object_touched_by_anything_but_the_ball_completes_nothing()
    {
        using var game = Running(crate => crate.AddComponent<onHit>());
        var other = game.Scene.CreateObject("Sasso");
        // The stone flies left at the speed ThrowAtCrate gives the ball, so what differs is mainly
        // which object touches the crate.
        other.Transform.Position = new Vector3(1.6f, 0.3f, 0f);
        other.AddComponent<CircleCollider2D>().Radius = 0.1f;
        other.AddComponent<Rigidbody2D>().Velocity = new Vector2(-3f, 0f);
        game.Host.RunFrames(30);
        Assert.True(game.Core.cronoOn);
        Assert.Equal(0, game.Prefs.GetInt("Completato_5"));
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    public void An_onHitGenerico_object_knocks_as_loud_as_the_impact_over_earlier_knocks(float speed)
    {
        using var game = Running(crate =>
        {
            var knock = crate.AddComponent<onHitGenerico>();
            knock.HitSound = crate.AddComponent<AudioSource>();
        });
        // The component is looked up in the loaded stage, because the callback above worked on the
        // stage resource and not on the crate in play.
        var sound = game.Get("Cassa").GetComponent<onHitGenerico>()!.HitSound!;
        sound.Clip = game.Core.SFXReset!.Clip;
        // With this off, IsPlaying turning true below can be taken as the sign of the knock.
        sound.PlayAtStart = false;
        // Without gravity the ball keeps the purely horizontal speed it is given, so the impact
        // speed is the test's own number.
        game.Scene.Physics.Gravity = Vector2.Zero;
        var ball = game.Core.mPalla!;
        // At rest, the ball is laid against the crate's face: a contact with no speed at all.
        ball.Transform.Position = new Vector3(speed == 0f ? 1.3f : 1.8f, 0.3f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(speed, 0f);
        game.Core.mPallaRB.AngularVelocity = 0f;
        Assert.True(game.Host.RunUntil(() => sound.IsPlaying, 30));
        // The expected volume is the impact speed divided by 5. At -3 that is 0.6, so 0.55 to
        // 0.601 passes; at 0 the volume must be almost nothing, although the sound still plays.
        Assert.InRange(sound.Volume, -speed / 5f - 0.05f, -speed / 5f + 0.001f);
    }

    private static void ThrowAtCrate(GameScene game)
    {
        game.Core.mPalla!.Transform.Position = new Vector3(1.8f, 0.3f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(-3f, 0f);
    }

    /// <summary>A running attempt on the fixture whose crate is given <paramref name="dress"/> before loading.</summary>
    private static GameScene Running(Action<GameObject> dress)
    {
        var game = GameScene.OpenRunningFixture(s =>
            dress(s.Host.Resources.Load<GameObject>("Livelli/Prove/Piano")!.Transform.Find("Cassa")!.GameObject));
        game.PressSpace();
        game.Host.RunFrames(60);
        return game;
    }
}
