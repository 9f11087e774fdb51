/*
 * Checks ContactShadow in a running physics scene. Stage builds a floor, a trigger, a ball and a
 * shadow that finds its caster by name, then runs one frame, after which the tests read the
 * shadow's Visible, Point, Normal, Opacity and Spread. Tests that change the ball must run another
 * frame before reading again, and each one disposes the host that Stage returns.
 */
using System.Numerics;
using Rotola.Engine.Tests.Physics;

namespace Rotola.Engine.Tests.Rendering;

/// <summary>A contact shadow lies on the solid ground straight under its caster and fades as the caster rises.</summary>
public class ContactShadowTests
{
    /// <summary>A floor whose top is y = 0, a trigger area above it, and a weightless ball at <paramref name="height"/> above the floor.</summary>
    private static (PhysicsTestHost Test, ContactShadow Shadow, Rigidbody2D Ball) Stage(float height, bool slope = false)
    {
        var test = new PhysicsTestHost();
        // The scene is built inside a callback, so the two components are carried out through
        // captured locals.
        ContactShadow? shadow = null;
        Rigidbody2D? ball = null;
        test.Load(s =>
        {
            var floor = PhysicsTestHost.Box(s, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
            // A 30 degree tilt about z turns the floor's normal to (-0.5, 0.87).
            if (slope) floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
            // Centred at y = 1 and one unit tall, the trigger fills 0.5 to 1.5, between the floor
            // and a ball raised by 1.5.
            PhysicsTestHost.Trigger(s, "station", new Vector2(0, 1), new Vector2(4, 1));
            // The radius is added so that height is the gap under the ball; zero gravity keeps it
            // there while frames run.
            ball = PhysicsTestHost.Ball(s, "mPalla", new Vector2(0, 0.2f + height), 0.2f, gravityScale: 0f);
            shadow = s.CreateObject("shadow").AddComponent<ContactShadow>();
            shadow.Caster = "mPalla";
            shadow.Radius = 0.2f;
            shadow.Reach = 2f;
            shadow.Strength = 0.5f;
        });
        test.Frames(1);
        return (test, shadow!, ball!);
    }

    [Fact]
    public void A_resting_ball_casts_its_darkest_tightest_shadow_on_the_floor_not_on_the_trigger()
    {
        var (test, shadow, _) = Stage(0f);
        // A deconstructed tuple element cannot itself be a using variable, so a second one takes
        // over disposal.
        using var _t = test;
        Assert.True(shadow.Visible);
        Assert.Equal(0f, shadow.Point.Y, 1);
        // With no gap the opacity equals Strength, 0.5.
        Assert.Equal(0.5f, shadow.Opacity, 2);
        Assert.Equal(Vector2.UnitY.Y, shadow.Normal.Y, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void A_rising_ball_casts_a_fainter_wider_shadow(float height)
    {
        var (low, lowShadow, _) = Stage(0f);
        var (high, highShadow, _) = Stage(height);
        using var _l = low;
        using var _h = high;
        Assert.True(highShadow.Visible);
        Assert.True(highShadow.Opacity < lowShadow.Opacity);
        Assert.True(highShadow.Spread > lowShadow.Spread);
    }

    [Fact]
    public void On_a_slope_the_shadow_lies_along_the_slope()
    {
        var (test, shadow, _) = Stage(0.3f, slope: true);
        using var _t = test;
        Assert.True(shadow.Visible);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), shadow.Normal.Y, 2);
    }

    [Fact]
    public void No_shadow_beyond_reach_nor_from_a_hidden_ball()
    {
        // A gap of 3 is more than the Reach of 2.
        var (far, farShadow, _) = Stage(3f);
        using var _f = far;
        Assert.False(farShadow.Visible);

        var (test, shadow, ball) = Stage(0f);
        using var _t = test;
        ball.GameObject.SetActive(false);
        test.Frames(1);
        Assert.False(shadow.Visible);
    }
}
