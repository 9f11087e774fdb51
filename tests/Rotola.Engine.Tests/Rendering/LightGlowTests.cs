/*
 * Checks how Light splits its intensity between SurfaceColor, which lights surfaces, and Halo,
 * whose W is the glow strength. Lamp builds lights that differ in type and intensity alone, with
 * GlowAbove at 0.6. Point lights are tested below the easing range, far above it and in rising
 * order; a directional light must skip the easing altogether.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

/// <summary>A point light flashed far beyond its glow level lights surfaces no more than that level and shows the rest as a halo.</summary>
public class LightGlowTests
{
    private static Light Lamp(LightType type, float intensity)
    {
        var light = new GameObject("lamp").AddComponent<Light>();
        light.Type = type;
        light.Color = new Vector4(1f, 0.9f, 0.7f, 1f);
        light.Intensity = intensity;
        light.GlowAbove = 0.6f;
        return light;
    }

    /// <summary>
    /// The red channel of the lamp is 1, so for an uneased light the peak equals its intensity.
    /// </summary>
    private static float Peak(Vector3 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z));

    /// <summary>
    /// Up to 0.3, half of GlowAbove, the surface colour is exactly colour times intensity.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void A_calm_point_light_lights_as_authored_and_has_no_halo(float intensity)
    {
        var lamp = Lamp(LightType.Point, intensity);
        Assert.Equal(new Vector3(1f, 0.9f, 0.7f) * intensity, lamp.SurfaceColor);
        Assert.Equal(0f, lamp.Halo.W);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(75f)]
    public void A_flash_stays_under_the_glow_level_keeps_its_hue_and_grows_a_halo(float intensity)
    {
        var lamp = Lamp(LightType.Point, intensity);
        var lit = lamp.SurfaceColor;
        Assert.InRange(Peak(lit), 0.3f, 0.6f);
        // Blue to red stays at 0.7 even at intensity 75, so all channels are scaled together;
        // clamping each one would bleach the colour.
        Assert.Equal(0.7f, lit.Z / lit.X, 3);
        Assert.InRange(lamp.Halo.W, 0.01f, 0.5f);
        // The halo keeps the lamp's own colour unscaled, leaving the strength to W.
        Assert.Equal(new Vector3(1f, 0.9f, 0.7f), new Vector3(lamp.Halo.X, lamp.Halo.Y, lamp.Halo.Z));
    }

    [Fact]
    public void A_stronger_flash_glows_more_and_never_lights_less()
    {
        // Must stay in ascending order, since each lamp is compared with the one before it.
        var levels = new[] { 0.5f, 1f, 2f, 8f, 40f }.Select(i => Lamp(LightType.Point, i)).ToArray();
        for (var i = 1; i < levels.Length; i++)
        {
            // Equality is allowed because the surface level flattens out as it nears 0.6.
            Assert.True(Peak(levels[i].SurfaceColor) >= Peak(levels[i - 1].SurfaceColor));
            Assert.True(levels[i].Halo.W >= levels[i - 1].Halo.W);
        }
    }

    [Fact]
    public void The_sun_is_never_eased_and_never_glows()
    {
        var sun = Lamp(LightType.Directional, 3f);
        Assert.Equal(new Vector3(1f, 0.9f, 0.7f) * 3f, sun.SurfaceColor);
        Assert.Equal(Vector4.Zero, sun.Halo);
    }
}
