/*
 * Runs the fixture stage with mBallMan on the ball and checks how contacts drive the stage's
 * completion, the particle burst, the glow and the sounds. Running starts the attempt; each test
 * then places the ball and sets its velocity by hand, steps frames until the contact shows, and
 * compares the effects with the strength of the impact.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>The ball's behaviour on the fixture stage: impacts, rolling sound and the target.</summary>
public class BallContactTests
{
    [Fact]
    public void The_first_touch_of_the_target_completes_the_stage_and_later_touches_only_knock()
    {
        using var game = Running();
        var core = game.Core;
        ThrowAtTarget(game);
        Assert.True(game.Host.RunUntil(() => core.bReach, 120));
        Assert.False(core.cronoOn);
        Assert.Equal(1, game.Prefs.GetInt("Completato_5"));
        Assert.Equal("Target reached!", game.Text("KVCanvas/PanelOver/txtOver"));
        Assert.True(core.ASHitTrgt!.IsPlaying);

        // The traces of the first touch are wiped, so a second completion would show as a stored 1
        // or a playing sound.
        core.ASHitTrgt.Stop();
        game.Prefs.SetInt("Completato_5", 0);
        // Markers already in the scene are remembered as objects, since all clones share one name;
        // only a marker outside this set proves a new contact.
        var earlier = game.Scene.AllObjects().Where(o => o.Name == "HitMarker(Clone)").ToHashSet();
        ThrowAtTarget(game);
        Assert.True(game.Host.RunUntil(() => game.Scene.AllObjects().Any(o => o.Name == "HitMarker(Clone)" && !earlier.Contains(o)), 60));
        // Leaves a few more frames for a late completion to appear before checking that there was
        // none.
        game.Host.RunFrames(10);
        Assert.Equal(0, game.Prefs.GetInt("Completato_5"));
        Assert.False(core.ASHitTrgt.IsPlaying);
    }

    [Fact]
    public void An_impact_bursts_glows_and_knocks_in_proportion_to_its_strength()
    {
        using var game = Running();
        var ball = game.Core.mPalla!;
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(0f, -4f);
        var light = ball.GetComponentInChildren<Light>()!;
        Assert.Equal(LightRenderMode.PerPixel, light.RenderMode);
        var earlier = game.Scene.AllObjects().Where(o => o.Name == "HitMarker(Clone)").ToHashSet();
        bool Fresh(GameObject o) => o.Name == "HitMarker(Clone)" && !o.IsDestroyed && !earlier.Contains(o);
        Assert.True(game.Host.RunUntil(() => game.Scene.AllObjects().Any(Fresh), 60));
        var burst = game.Scene.AllObjects().First(Fresh);
        var emitter = burst.GetComponent<ParticleEmitter>()!;
        // The burst's start speed serves as the measured strength, and the other effects are
        // checked against it. With r = 4 the emission rate is 400 and the knock's volume 0.4.
        var r = emitter.StartSpeed;
        Assert.InRange(r, 2f, 8f);
        Assert.Equal(100f * r, emitter.EmissionRate, 3);
        Assert.Equal(r / 10f, game.Core.ASHitBall!.Volume, 5);
        // The glow is set to 5 * r and has already faded for one frame, at 30 per second, when
        // RunUntil returns.
        Assert.Equal(5f * r - 30f * game.Host.Time.DeltaTime, light.Intensity, 3);
        // A dot product close to 1 means equal rotations: the burst is turned a quarter about the
        // X axis for this hit on the floor.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), burst.Transform.Rotation) > 0.9999f);
        game.Host.RunFrames(40);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void An_impact_at_no_speed_bursts_without_emission_leaves_the_glow_out_and_knocks_silently()
    {
        using var game = Running();
        // Without gravity the ball gains no speed before the contact, so the strength stays
        // exactly zero.
        game.Scene.Physics.Gravity = Vector2.Zero;
        var ball = game.Core.mPalla!;
        var light = ball.GetComponentInChildren<Light>()!;
        // Starts the glow above zero, so the 0 checked below must come from the impact.
        light.Intensity = 2f;
        // Laid at rest against the crate's face (a kinematic box right of the start): a contact with no speed.
        ball.Transform.Position = new Vector3(1.3f, 0.3f, 0f);
        game.Core.mPallaRB!.Velocity = Vector2.Zero;
        var earlier = game.Scene.AllObjects().Where(o => o.Name == "HitMarker(Clone)").ToHashSet();
        bool Fresh(GameObject o) => o.Name == "HitMarker(Clone)" && !o.IsDestroyed && !earlier.Contains(o);
        Assert.True(game.Host.RunUntil(() => game.Scene.AllObjects().Any(Fresh), 30));
        var emitter = game.Scene.AllObjects().First(Fresh).GetComponent<ParticleEmitter>()!;
        Assert.Equal((0f, 0f), (emitter.StartSpeed, emitter.EmissionRate));
        Assert.Equal(0f, light.Intensity);
        Assert.Equal(0f, game.Core.ASHitBall!.Volume);
        Assert.True(game.Core.ASHitBall.IsPlaying);
    }

    [Fact]
    public void The_rolling_sound_follows_the_speed_on_the_ground_and_fades_in_the_air()
    {
        using var game = Running();
        var core = game.Core;
        core.mPallaRB!.Velocity = new Vector2(-1f, 0f);
        game.Host.RunFrames(3);
        var speed = core.mPallaRB.Velocity.Length();
        // At speed 1 the volume is 0.2 and the pitch 0.5. The speed is read after the frames have
        // run, since rolling may have changed it.
        Assert.Equal(speed / 5f, core.ASRll!.Volume, 2);
        Assert.Equal(speed * 0.5f, core.ASRll.Pitch, 2);

        core.mPalla!.Transform.Position = new Vector3(2f, 3f, 0f);
        core.mPallaRB.Velocity = Vector2.Zero;
        // Two frames let the behaviour notice that the ball has left the ground; the fade is then
        // measured over exactly one more frame, at 3 per second.
        game.Host.RunFrames(2);
        var volume = core.ASRll.Volume;
        game.Host.RunFrames(1);
        Assert.Equal(volume - 3f * game.Host.Time.DeltaTime, core.ASRll.Volume, 4);
    }

    /// <summary>
    /// Places the ball 0.6 to the right of the target and sends it left at 3, so it hits within a
    /// few frames from wherever it was.
    /// </summary>
    private static void ThrowAtTarget(GameScene game)
    {
        var target = game.Core.mCyli!.Transform.Position;
        game.Core.mPalla!.Transform.Position = new Vector3(target.X + 0.6f, 0.15f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(-3f, 0f);
    }

    /// <summary>A running attempt on the fixture with the ball's behaviour on its ball; a resting ball does not end it.</summary>
    private static GameScene Running()
    {
        // The behaviour is added to the ball inside the loaded stage template, while the tests
        // reach the ball in play through game.Core.
        var game = GameScene.OpenRunningFixture(s =>
            s.Host.Resources.Load<GameObject>("Livelli/Prove/Piano")!.Transform.Find("mPalla")!.GameObject.AddComponent<mBallMan>());
        game.PressSpace();
        // Contacts during these frames may already leave hit markers, which is why the tests note
        // the earlier ones first.
        game.Host.RunFrames(60);
        return game;
    }
}
