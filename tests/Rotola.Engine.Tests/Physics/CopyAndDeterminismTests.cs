/*
 * Checks that copied objects are simulated apart from their source, and that the simulation
 * repeats exactly. For the second part, Stage builds a scripted scene, a Driver supplies its input
 * from the frame count, and StateHash folds the final state of the bodies into one number. Equal
 * hashes then stand for equal runs. The hash compares float bits without tolerance, so a change in
 * the order of steps or objects can break it even where the motion looks the same.
 */
using System.Numerics;
using static Rotola.Engine.Tests.Physics.PhysicsTestHost;

namespace Rotola.Engine.Tests.Physics;

public sealed class CopyAndDeterminismTests
{
    [Fact]
    public void Each_copy_of_a_template_gets_a_body_of_its_own()
    {
        using var t = new PhysicsTestHost();
        // The template is made outside a scene and must stay untouched: its velocity and position
        // are still zero after the copies have moved.
        var template = new GameObject("PZrmpDX");
        template.AddComponent<BoxCollider2D>();
        template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        Rigidbody2D first = null!, second = null!;
        t.Load(s =>
        {
            first = s.Instantiate(template).GetComponent<Rigidbody2D>()!;
            second = s.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<Rigidbody2D>()!;
        });
        first.Velocity = new Vector2(3, 0);
        t.Frames(60);

        Assert.Equal("PZrmpDX(Clone)", first.Name);
        Assert.Equal(Vector2.Zero, template.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        // The copies collided: the first pushed the second along.
        Assert.True(second.Position.X > 3.2f);
        Assert.True(second.Position.X - first.Position.X > 0.99f);

        // Copies a body that is already running. If both components drove one body, their
        // positions would still agree after the next frame.
        var third = t.Scene.Instantiate(second.GameObject).GetComponent<Rigidbody2D>()!;
        Assert.NotSame(second, third);
        t.Frames(1);
        Assert.NotEqual(second.Position, third.Position);
    }

    [Fact]
    public void A_scripted_run_repeats_bit_for_bit_in_hosts_side_by_side_and_after()
    {
        using var a = new PhysicsTestHost();
        using var b = new PhysicsTestHost();
        a.Load(Stage);
        b.Load(Stage);
        // Stepping the two hosts in turn would reveal state shared between them, such as a static
        // counter. Host c later runs alone, which would reveal something left behind by earlier
        // runs.
        for (var frame = 0; frame < 400; frame++)
        {
            a.Frames(1);
            b.Frames(1);
        }
        var first = StateHash(a.Scene);
        Assert.Equal(first, StateHash(b.Scene));

        using var c = new PhysicsTestHost();
        c.Load(Stage);
        c.Frames(400);
        Assert.Equal(first, StateHash(c.Scene));

        using var d = new PhysicsTestHost();
        d.Load(s =>
        {
            Stage(s);
            // Moves the kick by a single frame to show that the hash notices so small a change.
            // Without this, a hash blind to the motion would pass the checks above.
            s.Find("ball")!.GetComponent<Driver>()!.KickFrame = 121;
        });
        d.Frames(400);
        Assert.NotEqual(first, StateHash(d.Scene));
    }

    /// <summary>A ball rolling down steps into a heap of boxes, kicked on a frame of the script.</summary>
    private static void Stage(Scene s)
    {
        s.Physics.Gravity = new Vector2(0, -5);
        for (var i = 0; i < 6; i++)
        {
            var step = Box(s, "step" + i, new Vector2(i * 2f, -i * 0.7f), new Vector2(2, 0.4f));
            // The tilt of -8 degrees lowers the right end of each step, so the ball rolls towards
            // the pieces.
            step.Transform.EulerAngles = new Vector3(0, 0, -8);
        }
        for (var i = 0; i < 8; i++)
        {
            var piece = s.CreateObject("piece" + i);
            piece.Transform.Position = new Vector3(8 + (i % 3) * 0.6f, -2 + i * 0.7f, 0);
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            piece.AddComponent<Rigidbody2D>();
        }
        var ball = Ball(s, "ball", new Vector2(0, 1));
        ball.IsBullet = true;
        ball.GameObject.AddComponent<Driver>().KickFrame = 120;
    }

    /// <summary>
    /// Mixes by xor and multiplication, letting the product wrap around, so the order of values
    /// matters and the bodies must be found in the same order in both scenes. Taking raw bits tells
    /// even 0 from -0.
    /// </summary>
    private static ulong StateHash(Scene scene)
    {
        var hash = 14695981039346656037UL;
        foreach (var rb in scene.FindObjectsOfType<Rigidbody2D>())
            foreach (var value in new[] { rb.Position.X, rb.Position.Y, rb.Rotation, rb.Velocity.X, rb.Velocity.Y, rb.AngularVelocity })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
        return hash;
    }

    /// <summary>Spins the ball every frame and kicks it once, like scripted input.</summary>
    private sealed class Driver : Behaviour
    {
        public int KickFrame;

        public override void Update()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.AddTorque(-20f * Scene.Time.DeltaTime);
            // Compares with the frame count and not a clock, so the kick falls on the same step in
            // each run.
            if (Scene.Time.FrameCount == KickFrame) rb.AddForce(new Vector2(1.5f, 2f), ForceMode2D.Impulse);
        }
    }
}
