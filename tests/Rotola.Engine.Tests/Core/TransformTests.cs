/*
 * Checks Euler conversion, world poses through parents, reparenting and LookAt, on objects that
 * belong to no scene. Results are compared within a small tolerance, since rotations leave
 * rounding errors.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // z turns x onto y
    [InlineData(0, 90, 0, 1, 0, 0, 0, 0, -1)]   // y turns x onto -z
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]    // x turns y onto z
    public void Euler_degrees_rotate_about_the_expected_axes(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = EulerMath.FromEuler(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 45)]
    [InlineData(350, 5, 180)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Comparing rotations instead of angles also allows ToEuler to return another
        // triple for the same pose.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Roll_then_pitch_then_yaw_order()
    {
        // A point on x: roll 90 about z gives +y; pitch 90 about x gives +z; yaw 90 about y gives +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(90, 90, 90)));
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local (1, 0, 0) is scaled by 2, turned by 90 degrees about z to (0, 2, 0) and moved
        // by 10 along x.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 90), child.Transform.EulerAngles);

        // Keeping the world pose without a parent means the parent's scale of 2 has to move into
        // the child's own scale.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting a world position works backwards through the parent: (10, 4, 0) less (10, 0, 0)
        // is (0, 4, 0), turned back (4, 0, 0), halved (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already a child of a, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 0, 10);
        cam.Transform.LookAt(Vector3.Zero);
        Near(-Vector3.UnitZ, cam.Transform.Forward);
    }
}
