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

    public Vector3 Direction => Transform.Forward;

    public bool PerVertex => RenderMode == LightRenderMode.PerVertex;
}
