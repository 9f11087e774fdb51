/*
 * Checks how a Rigidbody2D answers to gravity, forces, body types, sleep and changes of its
 * transform. Most expected values are worked out by hand from the step of 1/60 s, and the
 * Assert.Equal calls with a last number compare to that many decimals. FloatingBall supplies a
 * body free of gravity and angular drag, so that what it does comes from the test's own forces.
 * Some setters are checked without running a frame in between, which makes their immediate effect
 * part of the contract.
 */
using System.Numerics;
using static Rotola.Engine.Tests.Physics.PhysicsTestHost;

namespace Rotola.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly PhysicsTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        Rigidbody2D rb = null!;
        _t.Load(s =>
        {
            s.Physics.Gravity = new Vector2(0, -5);
            rb = Ball(s, "ball", Vector2.Zero, gravityScale: scale);
            rb.AngularDrag = 0f;
        });
        _t.Frames(30);
        // Velocity is gravity times time: for scale 3 it is -5 * 3 * 30 / 60 = -7.5. Linear
        // damping would make this fail.
        Assert.Equal(-5f * scale * 30 * Step, rb.Velocity.Y, 3);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void The_body_type_can_change_while_the_body_runs()
    {
        Rigidbody2D rb = null!;
        _t.Load(s => rb = Ball(s, "ball", Vector2.Zero));
        _t.Frames(10);
        Assert.True(rb.Velocity.Y < 0f);

        rb.BodyType = RigidbodyType2D.Static;
        _t.Frames(1);
        // Read after a frame as a static body, so the comparison ten frames later can be exact.
        var y = rb.Position.Y;
        Assert.Equal(Vector2.Zero, rb.Velocity);
        _t.Frames(10);
        Assert.Equal(y, rb.Position.Y);

        rb.BodyType = RigidbodyType2D.Kinematic;
        // Set after the type change, because the body was at zero velocity while static. A
        // kinematic body ignores gravity, so it covers 3 units in 60 frames at the same height.
        rb.Velocity = new Vector2(3, 0);
        _t.Frames(60);
        Assert.Equal(y, rb.Position.Y, 4);
        Assert.Equal(3f, rb.Position.X, 3);
        Assert.Equal(3f, rb.Transform.Position.X, 3);

        rb.BodyType = RigidbodyType2D.Dynamic;
        _t.Frames(10);
        Assert.True(rb.Position.Y < y - 0.01f, "falls again");
        // The changes of type must not lose the mass.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed()
    {
        Rigidbody2D pusher = null!, ball = null!;
        _t.Load(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            pusher = Ball(s, "pusher", new Vector2(-2, 0));
            pusher.BodyType = RigidbodyType2D.Kinematic;
            pusher.Velocity = new Vector2(2, 0);
            ball = Ball(s, "ball", Vector2.Zero);
        });
        // The two circles start with a gap of 1, which the pusher closes in 30 frames. In the
        // other 30 it drives the ball along, while its own velocity must stay exactly as set.
        _t.Frames(60);
        Assert.Equal(new Vector2(2, 0), pusher.Velocity);
        Assert.True(ball.Position.X > 0.5f);
    }

    [Fact]
    public void A_continuous_force_acts_for_one_step_and_an_impulse_at_once()
    {
        var rb = FloatingBall(_t, mass: 2f);
        _t.Frames(1);
        rb.AddForce(new Vector2(60, 0));
        rb.AddForce(new Vector2(60, 0));
        // A continuous force waits for the next step, so the velocity is still zero here.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        _t.Frames(1);
        // Both forces add up: 120 / 2 / 60 = 1. The same value five frames later shows that the
        // step used them up.
        Assert.Equal(120f / 2f * Step, rb.Velocity.X, 4);
        _t.Frames(5);
        Assert.Equal(1f, rb.Velocity.X, 4);

        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        // No frame has run since the impulse: 4 / 2 = 2 is there at once.
        Assert.Equal(2f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Torques_are_physical_and_angular_velocity_speaks_degrees()
    {
        var rb = FloatingBall(_t, mass: 2f);
        _t.Frames(1);
        // A disc of mass 2 and radius 0.5 has inertia ½·m·r² = 0.25.
        Assert.Equal(0.25f, rb.Inertia, 5);
        // The impulse divided by the inertia is 2π rad/s, one turn a second, which the property
        // gives as 360 degrees. 15 frames are a quarter of a second, hence 90 degrees.
        rb.AddTorque(0.25f * MathF.Tau, ForceMode2D.Impulse);
        Assert.Equal(360f, rb.AngularVelocity, 2);
        _t.Frames(15);
        Assert.Equal(90f, rb.Rotation, 1);
        Assert.Equal(90f, rb.Transform.EulerAngles.Z, 1);

        rb.AngularVelocity = 0f;
        rb.AddTorque(15f);
        _t.Frames(1);
        // 15 / 0.25 / 60 is 1 rad/s, about 57.3 degrees a second.
        Assert.Equal(15f / 0.25f * Step * EulerMath.Rad2Deg, rb.AngularVelocity, 2);
    }

    [Fact]
    public void Forces_added_while_time_stands_still_do_not_pile_up()
    {
        using var other = new PhysicsTestHost();
        var paused = FloatingBall(_t);
        var steady = FloatingBall(other);
        paused.GameObject.AddComponent<Thruster>();
        steady.GameObject.AddComponent<Thruster>();
        _t.Frames(3);
        other.Frames(3);
        _t.Host.Time.TimeScale = 0f;
        // The thruster goes on adding force during these 100 frames while no step uses it. Piled
        // up, that would be 100 * 30 / 60 = 50 units of extra speed at the next step.
        _t.Frames(100);
        Assert.Equal(3, _t.Scene.Physics.StepCount);
        _t.Host.Time.TimeScale = 1f;
        _t.Frames(10);
        other.Frames(10);

        Assert.True(steady.Velocity.X > 0f && steady.AngularVelocity > 0f);
        // Both bodies have had 13 steps of thrust, so they must match exactly, without tolerance.
        Assert.Equal(steady.Velocity, paused.Velocity);
        Assert.Equal(steady.AngularVelocity, paused.AngularVelocity);
        Assert.Equal(steady.Position, paused.Position);
    }

    [Fact]
    public void Sleep_stops_a_body_until_it_is_woken_and_a_gravity_change_wakes_it()
    {
        Rigidbody2D rb = null!;
        _t.Load(s =>
        {
            Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            rb = Ball(s, "ball", new Vector2(0, 0.5f));
        });
        Assert.True(_t.Host.RunUntil(() => rb.IsSleeping, 300));
        _t.Scene.Physics.Gravity = new Vector2(0, 5);
        // Checked before a frame runs: changing the gravity wakes the body by itself.
        Assert.False(rb.IsSleeping);
        _t.Frames(20);
        Assert.True(rb.Position.Y > 0.6f);

        rb.Sleep();
        Assert.True(rb.IsSleeping);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        var y = rb.Position.Y;
        // Gravity now points up, so an awake ball would rise. Staying at exactly the same height
        // shows that it sleeps.
        _t.Frames(10);
        Assert.Equal(y, rb.Position.Y);
        rb.WakeUp();
        _t.Frames(10);
        Assert.True(rb.Position.Y > y);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_the_body_and_keeps_its_z()
    {
        Rigidbody2D rb = null!;
        _t.Load(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            rb = Ball(s, "ball", Vector2.Zero);
            // The physics is flat, so z lives in the transform alone and must survive the body's
            // writes to it.
            rb.Transform.Position = new Vector3(0, 0, 4);
            rb.Velocity = new Vector2(1, 0);
        });
        _t.Frames(60);
        Assert.Equal(new Vector3(1, 0, 4), Round(rb.Transform.Position));

        rb.Transform.Position = new Vector3(-5, 2, 4);
        rb.Transform.EulerAngles = new Vector3(0, 0, 30);
        _t.Frames(1);
        // The body starts the step from the new place and still moves on by 1/60, so a teleport
        // keeps the velocity.
        Assert.Equal(-5f + Step, rb.Position.X, 4);
        Assert.Equal(30f, rb.Rotation, 3);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);

        rb.MovePosition(new Vector2(7, 7));
        // MovePosition and the Rotation setter show in the transform at once, without a frame in
        // between.
        Assert.Equal(new Vector3(7, 7, 4), rb.Transform.Position);
        rb.Rotation = 45f;
        Assert.Equal(45f, rb.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Vector2(7, 7), rb.Position);
    }

    [Fact]
    public void Settings_made_before_the_body_exists_are_taken_when_it_is_made()
    {
        var template = new GameObject("piece");
        template.AddComponent<CircleCollider2D>();
        var body = template.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(2, 0);
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        // The template is in no scene yet, so this force is dropped and not stored. Had it been
        // kept, the velocity after Adopt would differ from the exact (2, 0) expected below.
        body.AddForce(new Vector2(100, 0));
        Assert.Equal(new Vector2(2, 0), body.Velocity);

        // Adopting puts this very object into the scene, not a copy, so the local still refers to
        // the running body.
        _t.Load(s => s.Adopt(template));
        _t.Frames(30);
        Assert.Equal(new Vector2(2, 0), body.Velocity);
        Assert.Equal(1f, body.Position.X, 4);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>A scene without gravity holding one ball that keeps its spin.</summary>
    private static Rigidbody2D FloatingBall(PhysicsTestHost host, float mass = 1f)
    {
        Rigidbody2D rb = null!;
        host.Load(s =>
        {
            s.Physics.Gravity = Vector2.Zero;
            rb = Ball(s, "ball", Vector2.Zero);
            rb.Mass = mass;
            rb.AngularDrag = 0f;
        });
        return rb;
    }

    /// <summary>Pushes and turns its body every frame with the same force, whatever the time scale.</summary>
    private sealed class Thruster : Behaviour
    {
        public override void Update()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.AddForce(new Vector2(30f, 0));
            rb.AddTorque(5f);
        }
    }
}
