/*
 * Checks what behaviours are told when 2D colliders meet and part: who hears it, how often, under
 * which name and with what velocity. The tests build a scene in the Load callback, advance it with
 * Frames and then compare what a ContactLog has gathered. The callback fills captured locals, so
 * they can be used once Load has returned. A frame moves the physics on by 1/60 s, so a speed of 6
 * covers 0.1 units a frame, and the distances below follow from that.
 */
using System.Numerics;
using static Rotola.Engine.Tests.Physics.PhysicsTestHost;

namespace Rotola.Engine.Tests.Physics;

public sealed class ContactReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no scene or log carries over from one case
    /// to the next.
    /// </summary>
    private readonly PhysicsTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// FliesOut ends the overlap by movement. The other values end it while the ball rests inside
    /// the zone, so the exit has to come from the change itself.
    /// </summary>
    public enum Leaving { FliesOut, TriggerDisabled, TriggerDestroyed, BallDestroyed, BallColliderDisabled, BallMadeStatic }

    [Theory]
    [InlineData(Leaving.FliesOut)]
    [InlineData(Leaving.TriggerDisabled)]
    [InlineData(Leaving.TriggerDestroyed)]
    [InlineData(Leaving.BallDestroyed)]
    [InlineData(Leaving.BallColliderDisabled)]
    [InlineData(Leaving.BallMadeStatic)]
    public void A_trigger_is_entered_and_left_exactly_once(Leaving how)
    {
        ContactLog zone = null!, ball = null!;
        Rigidbody2D rb = null!;
        _t.Load(s =>
        {
            var trigger = Trigger(s, "zone", new Vector2(0, 0), new Vector2(2, 2));
            zone = trigger.GameObject.AddComponent<ContactLog>();
            rb = Ball(s, "ball", new Vector2(-3, 0), gravityScale: 0f);
            ball = rb.GameObject.AddComponent<ContactLog>();
            rb.Velocity = new Vector2(6, 0);
        });
        // The zone's left edge is at x = -1 and the ball has radius 0.5, so they touch after about
        // 15 frames, with the centre at -1.5. After 30 frames the ball is in the middle.
        _t.Frames(30);
        Assert.Equal(["enter ball"], zone.Lines);
        rb.Velocity = Vector2.Zero;
        _t.Frames(5);
        switch (how)
        {
            case Leaving.FliesOut: rb.Velocity = new Vector2(6, 0); break;
            case Leaving.TriggerDisabled: zone.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Leaving.TriggerDestroyed: _t.Scene.Destroy(zone.GameObject); break;
            case Leaving.BallDestroyed: _t.Scene.Destroy(rb.GameObject); break;
            case Leaving.BallColliderDisabled: rb.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case Leaving.BallMadeStatic: rb.BodyType = RigidbodyType2D.Static; break;
        }
        _t.Frames(60);

        // A destroyed object hears no exit, but its surviving partner does. The destroyed one's
        // log can still be read, because the local keeps the C# object alive.
        var zoneExpected = how == Leaving.TriggerDestroyed ? new[] { "enter ball" } : ["enter ball", "exit ball"];
        var ballExpected = how == Leaving.BallDestroyed ? new[] { "enter zone" } : ["enter zone", "exit zone"];
        Assert.Equal(zoneExpected, zone.Lines);
        Assert.Equal(ballExpected, ball.Lines);
    }

    [Fact]
    public void A_collider_switched_back_on_inside_a_trigger_enters_it_again()
    {
        ContactLog zone = null!;
        CircleCollider2D ball = null!;
        _t.Load(s =>
        {
            zone = Trigger(s, "zone", Vector2.Zero, new Vector2(2, 2)).GameObject.AddComponent<ContactLog>();
            ball = Ball(s, "ball", Vector2.Zero, gravityScale: 0f).GetComponent<CircleCollider2D>()!;
        });
        _t.Frames(2);
        ball.Enabled = false;
        _t.Frames(2);
        ball.Enabled = true;
        _t.Frames(2);
        // Turning the ball into a trigger while it overlaps the zone must add neither an exit nor
        // another enter, so the log stays at three lines.
        ball.IsTrigger = true;
        _t.Frames(2);
        Assert.Equal(["enter ball", "exit ball", "enter ball"], zone.Lines);
    }

    [Fact]
    public void A_body_with_several_colliders_enters_a_trigger_once()
    {
        ContactLog zone = null!;
        _t.Load(s =>
        {
            zone = Trigger(s, "zone", Vector2.Zero, new Vector2(3, 3)).GameObject.AddComponent<ContactLog>();
            var rb = Ball(s, "ball", new Vector2(-4, 0), gravityScale: 0f);
            // With the ball's own circle the body carries three colliders. The front one reaches
            // 0.4 + 0.3 = 0.7 ahead of the centre, further than the 0.5 of the ball, so it meets
            // the zone first.
            foreach (var (name, x) in new[] { ("back", -0.4f), ("front", 0.4f) })
            {
                var part = s.CreateObject(name, rb.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.AddComponent<CircleCollider2D>().Radius = 0.3f;
            }
            rb.Velocity = new Vector2(6, 0);
        });
        // 120 frames carry the body 12 units, from x = -4 to 8, far past the zone's right edge at
        // 1.5, so the last collider has left too.
        _t.Frames(120);
        // The exit names the collider the enter named, though the back one left last.
        Assert.Equal(["enter front", "exit front"], zone.Lines);
    }

    [Fact]
    public void A_new_contact_reports_the_velocity_before_the_bounce()
    {
        ContactLog ball = null!, ground = null!;
        Rigidbody2D rb = null!;
        _t.Load(s =>
        {
            var floor = Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            floor.Bounciness = 1f;
            ground = floor.GameObject.AddComponent<ContactLog>();
            rb = Ball(s, "ball", new Vector2(0, 2), gravityScale: 0f);
            rb.GetComponent<CircleCollider2D>()!.Bounciness = 1f;
            ball = rb.GameObject.AddComponent<ContactLog>();
            rb.Velocity = new Vector2(0, -10);
        });
        // The ball's lower edge falls 1.5 units at speed 10 and lands after about 9 frames.
        // Without gravity it does not come back, so one collision is all there can be.
        _t.Frames(20);

        var hit = Assert.Single(ball.Collisions);
        Assert.Equal("ground", hit.GameObject.Name);
        // The relative velocity is the receiver's own minus the other's: -10 for the ball here,
        // +10 for the ground below. The normals are opposite too, and point towards the receiver.
        Assert.Equal(-10f, hit.RelativeVelocity.Y, 2);
        Assert.Equal(0f, hit.RelativeVelocity.X, 3);
        Assert.Equal(new Vector2(0, 1), Round(hit.Normal));
        Assert.Equal(0f, hit.Point.Y, 1);
        // Null because the ground has a collider but no Rigidbody2D component.
        Assert.Null(hit.Rigidbody);
        var other = Assert.Single(ground.Collisions);
        Assert.Equal(10f, other.RelativeVelocity.Y, 2);
        Assert.Equal(new Vector2(0, -1), Round(other.Normal));
        Assert.Same(rb, other.Rigidbody);
        Assert.True(rb.Velocity.Y > 5f, "the ball bounced back");
    }

    [Fact]
    public void Behaviours_on_the_body_object_hear_the_contacts_of_child_colliders()
    {
        ContactLog body = null!;
        _t.Load(s =>
        {
            Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            var rb = s.CreateObject("piece").AddComponent<Rigidbody2D>();
            rb.Transform.Position = new Vector3(0, 1, 0);
            body = rb.GameObject.AddComponent<ContactLog>();
            var foot = s.CreateObject("foot", rb.Transform);
            // The piece has no collider of its own, so the line in its log can only come from the
            // foot, whose lower edge is 0.1 below the body's centre.
            foot.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.2f);
        });
        _t.Frames(60);
        Assert.Equal(["hit ground"], body.Lines);
    }

    [Fact]
    public void Changes_made_by_a_report_wait_for_the_other_reports_of_the_step()
    {
        _t.Load(s =>
        {
            Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            var rb = Ball(s, "ball", new Vector2(0, 0.6f));
            // Both behaviours sit on the ball and hear the same hit. The body turns static inside
            // the first one's callback, and the log must still get its line.
            rb.GameObject.AddComponent<FreezeOnHit>();
            rb.GameObject.AddComponent<ContactLog>();
        });
        _t.Frames(30);
        var ball = _t.Host.Get<Rigidbody2D>("ball");
        Assert.Equal(RigidbodyType2D.Static, ball.BodyType);
        Assert.Equal(["hit ground"], ball.GetComponent<ContactLog>()!.Lines);
        var y = ball.Position.Y;
        _t.Frames(30);
        Assert.Equal(y, ball.Position.Y);
    }

    [Fact]
    public void A_report_may_destroy_the_other_object_at_once()
    {
        ContactLog zone = null!;
        _t.Load(s =>
        {
            var trigger = Trigger(s, "zone", Vector2.Zero, new Vector2(2, 2));
            trigger.GameObject.AddComponent<DestroyEntering>();
            zone = trigger.GameObject.AddComponent<ContactLog>();
            // The ball falls into the zone and is destroyed inside the zone's own enter callback.
            // The log on the zone must still get both lines, with the ball's name readable in the
            // exit.
            Ball(s, "ball", new Vector2(0, 3));
        });
        _t.Frames(90);
        Assert.Null(_t.Scene.Find("ball"));
        Assert.Equal(["enter ball", "exit ball"], zone.Lines);
    }

    /// <summary>
    /// Takes float noise off the solver's results, so that a normal can be compared exactly with a
    /// whole-numbered vector.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private sealed class FreezeOnHit : Behaviour
    {
        public override void OnCollisionEnter2D(Collision2D collision) => GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
    }

    private sealed class DestroyEntering : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) => Scene.DestroyImmediate(other.GameObject);
    }
}
