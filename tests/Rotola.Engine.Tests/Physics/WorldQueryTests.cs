/*
 * Checks the questions a game can ask of the physics world: what touches a body, what a ray or a
 * point meets, which pairs are ignored and which body a collider belongs to. The scenes come from
 * the PhysicsTestHost builders, and the probes sit just inside or just outside an edge so that a
 * wrong size, offset or angle shows. Several queries follow a change with no frame in between, so
 * they must see the current transforms and settings.
 */
using System.Numerics;
using static Rotola.Engine.Tests.Physics.PhysicsTestHost;

namespace Rotola.Engine.Tests.Physics;

public sealed class WorldQueryTests : IDisposable
{
    private readonly PhysicsTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_ignored_pair_passes_through_even_when_already_touching()
    {
        Rigidbody2D ball = null!;
        BoxCollider2D ground = null!;
        _t.Load(s =>
        {
            ground = Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            ball = Ball(s, "ball", new Vector2(0, 0.5f));
        });
        _t.Frames(30);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        var collider = ball.GetComponent<CircleCollider2D>()!;
        _t.Scene.Physics.IgnoreCollision(collider, ground);
        // Asked with the arguments swapped, since ignoring a pair has no direction.
        Assert.True(_t.Scene.Physics.IsCollisionIgnored(ground, collider));
        _t.Frames(30);
        Assert.True(ball.Position.Y < -0.5f, "fell through the ground");

        _t.Scene.Physics.IgnoreCollision(collider, ground, false);
        // The ball is below the surface and falling, so it is put back above the ground and
        // stopped before the pair may collide again. It then has to come to rest at its radius,
        // 0.5.
        ball.MovePosition(new Vector2(0, 1));
        ball.Velocity = Vector2.Zero;
        _t.Frames(60);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Fact]
    public void The_touching_query_lists_solid_contacts_only_while_they_last()
    {
        Rigidbody2D ball = null!;
        _t.Load(s =>
        {
            Box(s, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            Trigger(s, "zone", new Vector2(0, 0.5f), new Vector2(3, 3));
            ball = Ball(s, "ball", new Vector2(0, 0.6f));
        });
        // No step has run yet, so no contact exists.
        Assert.Empty(ball.GetTouchingColliders());
        _t.Frames(20);
        // The ball also overlaps the zone, but triggers are not listed.
        Assert.Equal(["ground"], ball.GetTouchingColliders().Select(c => c.Name));
        var slot = new Collider2D[1];
        Assert.Equal(1, ball.GetContacts(slot));
        Assert.Equal("ground", slot[0].Name);

        ball.Velocity = new Vector2(0, 8);
        // At speed 8 the ball rises a little over half a unit. It has left the ground but is still
        // inside the zone, so the empty list shows again that triggers do not count.
        _t.Frames(5);
        Assert.Empty(ball.GetTouchingColliders());
        Assert.Equal(0, ball.GetContacts(slot));
    }

    [Fact]
    public void A_ray_answers_the_nearest_collider_in_its_own_plane()
    {
        _t.Load(s =>
        {
            Box(s, "far", Vector2.Zero, new Vector2(4, 4), z: 5f);
            Box(s, "near", new Vector2(1, 0), new Vector2(1, 1), z: 2f);
            var hidden = Box(s, "hidden", Vector2.Zero, new Vector2(4, 4), z: 1f);
            hidden.GameObject.Layer = 3;
        });
        var physics = _t.Scene.Physics;
        var camera = new Vector3(1, 0, -10);

        // The mask leaves out layer 3, so the plane at z = 1 is skipped and the next one, at z =
        // 2, is hit 12 units from z = -10.
        var hit = physics.Raycast(camera, Vector3.UnitZ, 100f, layerMask: ~(1 << 3));
        Assert.Equal("near", hit?.GameObject.Name);
        Assert.Equal(12f, hit!.Value.Distance, 4);
        Assert.Equal(new Vector3(1, 0, 2), hit.Value.Point);

        Assert.Equal("hidden", physics.Raycast(camera, Vector3.UnitZ, 100f)?.GameObject.Name);
        // At x = -1 the ray misses the near box, which covers 0.5 to 1.5, and meets the far one.
        // The direction has length 2, so it need not be normalised.
        Assert.Equal("far", physics.Raycast(new Vector3(-1, 0, -10), new Vector3(0, 0, 2), 100f, layerMask: 1)?.GameObject.Name);
        // Mask 1 leaves layer 0, whose nearest box is 12 away, beyond the limit of 11.
        Assert.Null(physics.Raycast(camera, Vector3.UnitZ, 11f, layerMask: 1));
        Assert.Null(physics.Raycast(new Vector3(3, 3, -10), Vector3.UnitZ, 100f));
        Assert.Null(physics.Raycast(camera, -Vector3.UnitZ, 100f));

        // A slanted ray meets each plane at its own x–y point.
        var slanted = physics.Raycast(new Vector3(-3, 0, -2), new Vector3(1, 0, 1), 100f, layerMask: 1);
        Assert.Equal("near", slanted?.GameObject.Name);
        // The ray goes 4 units in x and 4 in z before it reaches z = 2 at x = 1, so the length is
        // the root of 16 + 16.
        Assert.Equal(MathF.Sqrt(32f), slanted!.Value.Distance, 4);
    }

    [Fact]
    public void Point_and_circle_overlaps_follow_the_objects_scale_and_rotation()
    {
        BoxCollider2D box = null!;
        _t.Load(s =>
        {
            box = Box(s, "plank", new Vector2(10, 0), new Vector2(1, 1));
            // Scaling makes the box 4 by 0.5: it covers x from 8 to 12 and y from -0.25 to 0.25.
            box.Transform.LocalScale = new Vector3(4, 0.5f, 1);
        });
        var physics = _t.Scene.Physics;
        Assert.Same(box, physics.OverlapPoint(new Vector2(11.9f, 0)));
        Assert.Null(physics.OverlapPoint(new Vector2(10, 0.3f)));

        box.Transform.EulerAngles = new Vector3(0, 0, 90);
        Assert.Same(box, physics.OverlapPoint(new Vector2(10, 1.9f)));
        Assert.Null(physics.OverlapPoint(new Vector2(11.9f, 0)));

        // Upright, the plank ends at x = 10.25, which is 0.75 from the circle's centre. A radius
        // of 0.7 falls short and 0.8 reaches it.
        Assert.Null(physics.OverlapCircle(new Vector2(11, 0), 0.7f));
        Assert.Same(box, physics.OverlapCircle(new Vector2(11, 0), 0.8f));
        var all = new List<Collider2D>();
        Assert.Equal(1, physics.OverlapCircleAll(new Vector2(10, 0), 5f, all));
    }

    [Fact]
    public void A_concave_polygon_keeps_its_notch()
    {
        PolygonCollider2D l = null!;
        _t.Load(s =>
        {
            l = s.CreateObject("L").AddComponent<PolygonCollider2D>();
            l.Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        });
        Assert.True(l.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.True(l.OverlapPoint(new Vector2(0.5f, 2.5f)));
        // The point lies in the notch, on the straight line from (3, 1) to (1, 3), so a shape
        // filled out to its convex hull would reach it.
        Assert.False(l.OverlapPoint(new Vector2(2, 2)));

        l.Offset = new Vector2(10, 0);
        Assert.True(l.OverlapPoint(new Vector2(12.5f, 0.5f)));
        // The offset must move the shape and not add a second one, so the old place is empty.
        Assert.Null(_t.Scene.Physics.OverlapPoint(new Vector2(2.5f, 0.5f)));
    }

    [Fact]
    public void A_child_collider_moves_onto_a_body_made_after_it_and_back_when_the_body_goes()
    {
        Rigidbody2D rb = null!;
        BoxCollider2D foot = null!;
        _t.Load(s =>
        {
            var piece = s.CreateObject("piece");
            foot = s.CreateObject("foot", piece.Transform).AddComponent<BoxCollider2D>();
            foot.Transform.LocalPosition = new Vector3(2, 0, 0);
            // The body is added after its child's collider, which must then be attached to it
            // instead of standing by itself.
            rb = piece.AddComponent<Rigidbody2D>();
        });
        _t.Frames(1);
        Assert.Same(rb, foot.AttachedRigidbody);
        _t.Frames(29);
        Assert.True(foot.Transform.Position.Y < -1f, "the foot falls with its body");
        // Probes at the foot's present height, so the shape itself must have come along and not
        // just the transform.
        Assert.True(foot.OverlapPoint(new Vector2(2, foot.Transform.Position.Y)));

        rb.Enabled = false;
        var y = foot.Transform.Position.Y;
        _t.Frames(10);
        // With the body switched off the foot belongs to none, but its collider stays solid at the
        // height where it stopped.
        Assert.Null(foot.AttachedRigidbody);
        Assert.Equal(y, foot.Transform.Position.Y);
        Assert.True(foot.OverlapPoint(new Vector2(2, y)));
    }
}
