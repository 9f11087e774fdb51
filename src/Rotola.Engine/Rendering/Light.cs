using System.Numerics;

namespace Rotola.Engine;

/// <summary>A directional or point light. A directional light shines along its object's forward (+z) axis.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Vector4 Color = Vector4.One;
    public float Intensity = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range = 10f;

    public LightShadows Shadows = LightShadows.None;

    /// <summary>How dark the shadow is, 0 (none) to 1 (no light from this lamp at all).</summary>
    public float ShadowStrength = 0.8f;

    public LightRenderMode RenderMode = LightRenderMode.Auto;

    /// <summary>
    /// A point light's brightness (the strongest channel of colour × intensity) beyond which it no
    /// longer lights surfaces more: surfaces ease toward this ceiling and the excess shows as a
    /// halo around the light, so a flash glows instead of washing the floor out.
    /// </summary>
    public float GlowAbove = 0.6f;

    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour times intensity as it reaches surfaces: a point light's eases toward <see cref="GlowAbove"/>.</summary>
    public Vector3 SurfaceColor
    {
        get
        {
            var c = new Vector3(Color.X, Color.Y, Color.Z) * Intensity;
            var peak = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
            var knee = GlowAbove / 2f;
            if (Type != LightType.Point || peak <= knee || GlowAbove <= 0f) return c;
            var eased = knee + (GlowAbove - knee) * (1f - MathF.Exp(-(peak - knee) / (GlowAbove - knee)));
            return c * (eased / peak);
        }
    }

    /// <summary>
    /// The halo of a point light shining beyond <see cref="GlowAbove"/>: its hue, with alpha
    /// growing from 0 toward one half with the excess, so what the light sits on stays visible
    /// inside it. Transparent for directional lights and calm ones.
    /// </summary>
    public Vector4 Halo
    {
        get
        {
            var c = new Vector3(Color.X, Color.Y, Color.Z) * Intensity;
            var peak = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
            if (Type != LightType.Point || GlowAbove <= 0f || peak <= GlowAbove) return Vector4.Zero;
            var hue = c / peak;
            return new Vector4(hue, 0.5f * (1f - MathF.Exp(-(peak - GlowAbove) / (2f * GlowAbove))));
        }
    }

    /// <summary>Radius of the halo in world units.</summary>
    public float HaloRadius => Range * 0.18f;

    public bool PerVertex => RenderMode == LightRenderMode.PerVertex;
}
