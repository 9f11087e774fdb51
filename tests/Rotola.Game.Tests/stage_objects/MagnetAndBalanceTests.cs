/*
 * Tests MagForce and libraComboMan by comparing velocities with values worked out by hand.
 * Drifting comes first in each test: it starts an attempt, then removes gravity and gives the ball
 * a known place and speed, so that a change of speed comes from the behaviour under test. Magnet
 * and Balance then add their object to the running scene, the magnet relative to the ball's
 * current place, and Drop sends a piece down onto a balance.
 */
using System.Numerics;
using Rotola.Engine;
using Tipologia = Rotola.Game.StageProps.Tipologia_;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>
/// Magnets and ball pull at each other; a balance locks under a placed ramp and speeds the ball
/// up. On the fixture, in no gravity, with the ball drifting high over the floor.
/// </summary>
public class MagnetAndBalanceTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(-1.2f, 0.9f)]
    public void Magnet_and_ball_pull_at_each_other_with_550_over_the_distance_cubed(float dx, float dy)
    {
        using var game = Drifting();
        var (magnet, magnetBody) = Magnet(game, new Vector3(dx, dy, 0f));
        var ball = game.Core.mPallaRB!;
        var ballBefore = ball.Velocity;
        game.Host.RunFrames(1);
        var dt = game.Host.Time.DeltaTime;
        // The pull is taken where the frame's physics step left the two.
        var apart = magnet.Transform.Position - game.Core.mPalla!.Transform.Position;
        var d = new Vector2(apart.X, apart.Y);
        // d still has the length of the distance, so dividing by its fourth power leaves 550 over
        // the cube, directed at the magnet. For the offset (-1.2, 0.9) the distance is 1.5 and the
        // force 550 / 3.375, about 163.
        var f = d * 550f / MathF.Pow(d.Length(), 4f);
        // The force acts for one frame, so each speed changes by force times dt over the body's
        // own mass, with opposite signs for the two bodies.
        AssertNear(ballBefore + f * dt / ball.Mass, ball.Velocity);
        AssertNear(-f * dt / magnetBody.Mass, magnetBody.Velocity);
        // The helper never sets mRB, so the behaviour must have found the body itself.
        Assert.NotNull(magnet.GetComponent<MagForce>()!.mRB);
    }

    [Fact]
    public void Twice_the_distance_pulls_an_eighth()
    {
        float Pull(float distance)
        {
            using var game = Drifting();
            Magnet(game, new Vector3(distance, 0f, 0f));
            // With the ball at rest, the physics step before the pull does not change the
            // distance, so it is exactly the one asked for. The forces are then 550 at distance 1
            // and 68.75 at distance 2, a ratio of 8.
            game.Core.mPallaRB!.Velocity = Vector2.Zero;
            var before = game.Core.mPallaRB!.Velocity;
            game.Host.RunFrames(1);
            return (game.Core.mPallaRB.Velocity - before).Length();
        }
        Assert.Equal(8f, Pull(1f) / Pull(2f), 3);
    }

    [Fact]
    public void A_magnet_is_idle_while_the_clock_stands()
    {
        using var game = Drifting();
        var (_, magnetBody) = Magnet(game, new Vector3(1f, 0f, 0f));
        // At distance 1 the pull would be 550, so a single frame is enough to show that it is off.
        game.Core.cronoOn = false;
        var before = game.Core.mPallaRB!.Velocity;
        game.Host.RunFrames(1);
        Assert.Equal(before, game.Core.mPallaRB.Velocity);
        Assert.Equal(Vector2.Zero, magnetBody.Velocity);
    }

    public static TheoryData<Tipologia, float, float, float, float> Balances => new()
    {
        // stage type, speed-up, expected colour (red, green, blue)
        { Tipologia.Soulness, 1.7f, 0f, 0f, 1f },
        { Tipologia.HeavyInertia, 3f, 1f, 0.9215686f, 0.0156863f },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_ramp_dropped_on_a_balance_locks_it_and_speeds_the_ball_up_every_time(Tipologia type, float factor, float r, float g, float b)
    {
        using var game = Drifting();
        // The type is set before the ramp lands, since it decides both the factor and the colour.
        game.Core.mStageProps!.Modalita = type;
        var balance = Balance(game);
        var body = balance.GetComponent<Rigidbody2D>()!;
        // Kept from before the lock, to show below that the colour went onto a material of the
        // balance's own and not onto the core's mechMat.
        var shared = balance.GetComponent<MeshRenderer>()!.Material;
        var ball = game.Core.mPallaRB!;
        var start = ball.Velocity;

        Drop(game, game.Core.pzRampaDX!, balance);
        // The lock shows as a body turned static. In the first case the ball then goes from (-0.5,
        // 0.25) to (-0.85, 0.425).
        Assert.True(game.Host.RunUntil(() => body.BodyType == RigidbodyType2D.Static, 60));
        AssertNear(start * factor, ball.Velocity);
        Assert.True(balance.GetComponent<libraComboMan>()!.LibraComboSound!.IsPlaying);
        Assert.Equal(new Vector4(r, g, b, 1f), balance.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.NotEqual(new Vector4(r, g, b, 1f), shared!.Color);

        // The first ramp is removed so that the second can reach the balance. ToArray takes a copy
        // of the matches first, because destroying objects changes the scene being listed.
        foreach (var first in game.Scene.AllObjects().Where(o => o.Name == "PZrmpDX(Clone)").ToArray()) game.Scene.DestroyImmediate(first);
        Drop(game, game.Core.pzRampaSX!, balance);
        game.Host.RunFrames(30);
        // The balance is already locked, yet the other kind of ramp speeds the ball up again, so
        // the factors multiply: 1.7 twice is 2.89, which gives (-1.445, 0.7225).
        Assert.Equal(start * factor * factor, ball.Velocity);
    }

    [Fact]
    public void Other_pieces_and_the_ball_leave_a_balance_as_it_is()
    {
        using var game = Drifting();
        var balance = Balance(game);
        var body = balance.GetComponent<Rigidbody2D>()!;
        var ball = game.Core.mPallaRB!;
        var start = ball.Velocity;
        Drop(game, game.Core.pzPedana!, balance);
        game.Host.RunFrames(40);
        // The body type and the ball's exact speed are the two things a ramp would have changed.
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(start, ball.Velocity);
    }

    /// <summary>A copy of a piece template coming down onto the balance.</summary>
    private static void Drop(GameScene game, GameObject template, GameObject balance)
    {
        var piece = game.Scene.Instantiate(template, balance.Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        game.Host.RunFrames(1);
        // Without gravity the piece would hang where it was made, so it needs a speed of its own
        // to come down. It gets it after its first frame, when it has already started.
        piece.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -4f);
    }

    /// <summary>A balance of the moving-parts material, floating free above the floor, away from the ball.</summary>
    private static GameObject Balance(GameScene game)
    {
        var balance = game.Scene.CreateObject("Libra");
        balance.Transform.Position = new Vector3(-1.5f, 1.5f, 0f);
        balance.Transform.LocalScale = new Vector3(0.8f, 0.1f, 0.5f);
        balance.AddComponent<MeshFilter>().Mesh = Mesh.Create(PrimitiveType.Cube);
        balance.AddComponent<MeshRenderer>().Material = game.Core.mechMat;
        balance.AddComponent<BoxCollider2D>();
        balance.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var sound = balance.AddComponent<AudioSource>();
        // Silent until played, so that IsPlaying in the test proves the lock played it.
        sound.PlayAtStart = false;
        sound.Clip = game.Host.Resources.Load<AudioClip>("Audio/Sfx/boost");
        balance.AddComponent<libraComboMan>().LibraComboSound = balance.GetComponent<AudioSource>();
        // One frame lets the new components start before the test uses them.
        game.Host.RunFrames(1);
        return balance;
    }

    private static (GameObject Magnet, Rigidbody2D Body) Magnet(GameScene game, Vector3 offset)
    {
        var magnet = game.Scene.CreateObject("Magnete");
        magnet.Transform.Position = game.Core.mPalla!.Transform.Position + offset;
        magnet.Transform.LocalScale = new Vector3(0.2f);
        // As a trigger the magnet does not push the ball away on contact, which would spoil the
        // computed speeds.
        magnet.AddComponent<CircleCollider2D>().IsTrigger = true;
        var body = magnet.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // A mass other than 1 makes a missing division by the mass show up.
        body.Mass = 2f;
        magnet.AddComponent<MagForce>();
        return (magnet, body);
    }

    /// <summary>A running attempt in no gravity, the ball high over the floor drifting slowly.</summary>
    private static GameScene Drifting()
    {
        var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.RunFrames(120);
        // Gravity goes only after the 120 frames of normal play. Place and speed are set last, so
        // nothing from those frames is left in them.
        game.Scene.Physics.Gravity = Vector2.Zero;
        game.Core.mPalla!.Transform.Position = new Vector3(2f, 3f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(-0.5f, 0.25f);
        return game;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Three decimals leave room for float rounding in the physics step.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
