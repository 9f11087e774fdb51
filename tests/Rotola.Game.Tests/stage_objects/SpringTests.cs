/*
 * Tests mollaHitMan on the spring's Area child for two kinds of spring: one belonging to the
 * stage, which kicks on every entry, and a placed one, which loses the behaviour after its first
 * kick. StageSpring makes the first kind by taking the tags off a copy of the piece template; the
 * placed ones keep theirs. Entries are mainly made by calling OnTriggerEnter2D, so the ball's
 * speed can be read before physics changes it, while the placed springs are also entered by the
 * moving or moved ball.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>The spring's trigger area kicks the ball along its up axis; the spring piece's template carries it.</summary>
public class SpringTests
{
    /// <summary>
    /// The up axis turned by an angle is (-sin, cos), multiplied by impulso: 30 degrees and 8 give
    /// -8 × 0.5 = -4 and 8 × 0.8660 = 6.9282.
    /// </summary>
    public static TheoryData<float, float, float, float> Axes => new()
    {
        // turn of the spring about z in degrees, impulso, expected change of the ball's velocity
        { 0f, 5f, 0f, 5f },
        { 90f, 5f, -5f, 0f },
        { -90f, 5f, 5f, 0f },
        { 180f, 5f, 0f, -5f },
        { 30f, 8f, -4f, 6.9282f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void The_ball_entering_the_area_is_kicked_along_its_up_axis(float turn, float impulso, float dx, float dy)
    {
        using var game = Running();
        var (_, area) = StageSpring(game, turn);
        area.impulso = impulso;
        var body = game.Core.mPallaRB!;
        // The ball is already moving, so the difference taken below shows that the kick is added
        // to its speed and does not replace it.
        body.Velocity = new Vector2(0.5f, -1f);
        area.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        var change = body.Velocity - new Vector2(0.5f, -1f);
        Assert.Equal(dx, change.X, 4);
        Assert.Equal(dy, change.Y, 4);
    }

    [Fact]
    public void A_spring_straight_up_adds_exactly_five_upward()
    {
        using var game = Running();
        var (_, area) = StageSpring(game, 0f);
        var body = game.Core.mPallaRB!;
        body.Velocity = new Vector2(-2f, -3f);
        area.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        // impulso keeps its default here, which is the 5 in -3 + 5 = 2; the sideways speed is
        // untouched. The comparison is exact.
        Assert.Equal(new Vector2(-2f, 2f), body.Velocity);
    }

    [Fact]
    public void A_kick_sounds_flashes_and_sends_the_spring_off_turning_without_gravity()
    {
        using var game = Running();
        var (spring, area) = StageSpring(game, 0f);
        var springBody = spring.GetComponent<Rigidbody2D>()!;
        // The spring has lived through one frame already, so its speeds are cleared to leave only
        // what the kick gives it.
        springBody.Velocity = Vector2.Zero;
        springBody.AngularVelocity = 0f;
        area.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.True(area.ASMollaHit!.IsPlaying);
        // The spring gets an impulse of 2 upward, divided by its own mass. With its gravity scale
        // at 0 it then keeps going up.
        Assert.Equal(new Vector2(0f, 2f / springBody.Mass), springBody.Velocity);
        Assert.Equal(0f, springBody.GravityScale);
        var flash = Assert.Single(area.Transform.Children, c => c.GameObject.Name == "SpringMarker(Clone)").GameObject;
        game.Host.RunFrames(2);
        Assert.True(springBody.AngularVelocity > 0f);
        // 172 frames after the kick, about 2.9 s, the flash is still there; at 192 frames, 3.2 s,
        // it is gone, which puts its life at about 3 s.
        game.Host.RunFrames(170);
        Assert.False(flash.IsDestroyed);
        game.Host.RunFrames(20);
        Assert.True(flash.IsDestroyed);
    }

    [Fact]
    public void A_stage_spring_kicks_on_every_entry_but_only_while_the_clock_runs()
    {
        using var game = Running();
        var (_, area) = StageSpring(game, 0f);
        var body = game.Core.mPallaRB!;
        var ball = game.Core.mPalla!.GetComponent<Collider2D>()!;
        body.Velocity = Vector2.Zero;
        area.OnTriggerEnter2D(ball);
        // The ball has not left the area between the calls, yet a stage spring kicks again: 5 + 5
        // = 10. The behaviour must still be there for the next entry.
        area.OnTriggerEnter2D(ball);
        Assert.Equal(new Vector2(0f, 10f), body.Velocity);
        Assert.NotNull(area.GameObject.GetComponent<mollaHitMan>());

        game.Core.cronoOn = false;
        area.OnTriggerEnter2D(ball);
        Assert.Equal(new Vector2(0f, 10f), body.Velocity);
    }

    [Fact]
    public void Only_the_ball_is_kicked()
    {
        using var game = Running();
        var (_, area) = StageSpring(game, 0f);
        var box = game.Scene.CreateObject("Scatola");
        box.AddComponent<BoxCollider2D>();
        var boxBody = box.AddComponent<Rigidbody2D>();
        // The box is passed in as if it had entered. Neither its body nor the sound may react, so
        // the whole kick is skipped and not just the push.
        area.OnTriggerEnter2D(box.GetComponent<Collider2D>()!);
        Assert.Equal(Vector2.Zero, boxBody.Velocity);
        Assert.False(area.ASMollaHit!.IsPlaying);
    }

    [Fact]
    public void A_placed_spring_lets_the_ball_through_its_body_and_kicks_it_once()
    {
        using var game = Running();
        var core = game.Core;
        core.detADS();
        // The spring comes from the core's own spawning call and keeps the tags of its template,
        // which makes it a placed one.
        core.spawnaPZMolla();
        var spring = Assert.Single(game.Scene.AllObjects(), o => o.Name == "PZmll(Clone)");
        var area = spring.Transform.Find("Area")!.GameObject;
        var body = core.mPallaRB!;
        // Nothing calls the handler here: the ball has to meet the area by physics, and an upward
        // speed above 3 can only come from the kick.
        Assert.True(game.Host.RunUntil(() => body.Velocity.Y > 3f, 10));
        // The ball must not bounce off the body of the spring, so collisions between this pair are
        // switched off. The behaviour has already left the area.
        Assert.True(game.Scene.Physics.IsCollisionIgnored(core.mPalla!.GetComponent<Collider2D>()!, spring.GetComponent<Collider2D>()!));
        Assert.Null(area.GetComponent<mollaHitMan>());

        // Back down through the area it changes nothing: the ball falls past it under gravity alone.
        Assert.True(game.Host.RunUntil(() => body.Velocity.Y < -1f, 120));
        Assert.Null(area.GetComponent<mollaHitMan>());
    }

    [Fact]
    public void A_placed_spring_kicks_once_however_often_the_ball_enters()
    {
        using var game = Running();
        game.Scene.Physics.Gravity = Vector2.Zero;
        var spring = game.Scene.Instantiate(game.Core.pzMolla!, new Vector3(-2f, 3f, 0f), Quaternion.Identity);
        // A kinematic body in no gravity stays where it was put, so area.Position is still right
        // when the ball is moved there later.
        spring.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        game.Host.RunFrames(1);
        var area = spring.Transform.Find("Area")!;
        var body = game.Core.mPallaRB!;
        body.Velocity = new Vector2(0.5f, 0f);
        area.GetComponent<mollaHitMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.Equal(new Vector2(0.5f, 5f), body.Velocity);
        // The kick removes the behaviour within the call, not a frame later, so no second entry
        // can slip in.
        Assert.Null(area.GetComponent<mollaHitMan>());

        // The ball put into the area again, and again after leaving it, keeps its velocity.
        for (var entry = 0; entry < 2; entry++)
        {
            // The ball is first set two units aside for two frames so that it really leaves the
            // area, then put back in for two more to make a new entry. Its speed is set in between
            // and must come out exactly the same.
            game.Core.mPalla.Transform.Position = new Vector3(0f, 3f, 0f);
            body.Velocity = new Vector2(0.5f, 0f);
            game.Host.RunFrames(2);
            game.Core.mPalla.Transform.Position = area.Position;
            game.Host.RunFrames(2);
            Assert.Equal(new Vector2(0.5f, 0f), body.Velocity);
        }
    }

    [Fact]
    public void A_spring_area_without_a_parent_does_nothing()
    {
        using var game = Running();
        var lone = game.Scene.CreateObject("Area");
        lone.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The area has no parent and so no spring to send off. The handler must neither throw nor
        // kick the ball.
        var area = lone.AddComponent<mollaHitMan>();
        game.Host.RunFrames(1);
        var body = game.Core.mPallaRB!;
        body.Velocity = Vector2.Zero;
        area.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    /// <summary>A copy of the spring piece as a stage's own spring, turned about z, high over the floor and away from the ball.</summary>
    private static (GameObject Spring, mollaHitMan Area) StageSpring(GameScene game, float turn)
    {
        // The angle comes in degrees and the quaternion needs radians, hence the factor π / 180.
        var spring = game.Scene.Instantiate(game.Core.pzMolla!, new Vector3(-2f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f));
        // The tags go from the spring and all its parts before the first frame runs, so the
        // behaviour starts as that of a stage spring.
        foreach (var part in spring.SelfAndDescendants()) part.Tag = GameObject.Untagged;
        game.Host.RunFrames(1);
        return (spring, spring.Transform.Find("Area")!.GetComponent<mollaHitMan>()!);
    }

    private static GameScene Running()
    {
        var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        // Two seconds of play, after which the clock is on; with it off the area would not kick.
        game.Host.RunFrames(120);
        return game;
    }
}
