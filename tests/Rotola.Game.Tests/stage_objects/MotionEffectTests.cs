/*
 * Tests two endless motions, the floating of MuoviSinAnim and the spinning of RuotaAnim, against
 * their formulas after a known number of frames. Floating computes the place from the time
 * elapsed, as the start plus sin on x and z and cos on y, each with its own speed from mTurb and
 * width from mRad. Spinning adds up turns about the object's own axes.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

public class MotionEffectTests
{
    private const float Frame = HeadlessHost.DefaultFrame;

    [Fact]
    public void A_floating_object_starts_its_height_curve_at_the_top()
    {
        MuoviSinAnim? anim = null;
        using var host = TestHosts.WithScene(s =>
        {
            var go = s.CreateObject("float");
            go.Transform.Position = new Vector3(1, 2, 3);
            anim = go.AddComponent<MuoviSinAnim>();
            anim.mTurb = new Vector3(2, 3, 4);
            anim.mRad = new Vector3(0.5f, 0.25f, 1);
        });
        host.RunFrames(1);
        // Cos is almost 1 at t = 1/60, so the object jumps from height 2 to nearly 2.25 in its
        // first frame, while x and z leave their start gradually.
        var t = Frame;
        var expected = new Vector3(1 + MathF.Sin(t * 2) * 0.5f, 2 + MathF.Cos(t * 3) * 0.25f, 3 + MathF.Sin(t * 4));
        AssertClose(expected, anim!.Transform.Position);
    }

    [Fact]
    public void Reset_restarts_the_curve_from_time_zero()
    {
        MuoviSinAnim? anim = null;
        using var host = TestHosts.WithScene(s =>
        {
            anim = s.CreateObject("float").AddComponent<MuoviSinAnim>();
            anim.mTurb = new Vector3(1, 1, 1);
            anim.mRad = new Vector3(1, 1, 1);
        });
        host.RunFrames(30);
        // Without the reset the curve would stand at 31 frames, about 0.52 s. The object was made
        // at the origin, so the expected place is the curve alone.
        var afterOneFrame = Position(host, anim!, framesAfterReset: 1);
        AssertClose(new Vector3(MathF.Sin(Frame), MathF.Cos(Frame), MathF.Sin(Frame)), afterOneFrame);
    }

    [Fact]
    public void A_floating_object_stands_still_while_game_time_is_frozen()
    {
        MuoviSinAnim? anim = null;
        using var host = TestHosts.WithScene(s =>
        {
            anim = s.CreateObject("float").AddComponent<MuoviSinAnim>();
            anim.mTurb = Vector3.One;
            anim.mRad = Vector3.One;
        });
        host.RunFrames(5);
        var before = anim!.Transform.Position;
        // Frames still run, but with no game time passing the curve must not move on.
        host.Time.TimeScale = 0;
        host.RunFrames(5);
        Assert.Equal(before, anim.Transform.Position);
    }

    [Fact]
    public void A_spinning_object_turns_about_its_own_axes_at_its_rate()
    {
        RuotaAnim? spin = null;
        using var host = TestHosts.WithScene(s =>
        {
            var go = s.CreateObject("coin");
            go.Transform.EulerAngles = new Vector3(90, 0, 0);
            spin = go.AddComponent<RuotaAnim>();
            spin.eulerRot = new Vector3(0, 0, 60);
        });
        host.RunFrames(30); // half a second: 30 degrees about the own z axis
        // In this product the right-hand turn applies first, so the 30 degrees are about the
        // tilted object's own z axis. With the factors swapped it would be the world's.
        var expected = EulerMath.FromEuler(new Vector3(90, 0, 0)) * EulerMath.FromEuler(new Vector3(0, 0, 30));
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good as one near 1.
        Assert.True(Quaternion.Dot(expected, spin!.Transform.Rotation) is > 0.9999f or < -0.9999f);
    }

    private static Vector3 Position(HeadlessHost host, MuoviSinAnim anim, int framesAfterReset)
    {
        anim.Reset();
        host.RunFrames(framesAfterReset);
        return anim.Transform.Position;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
