using System.Numerics;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>The lights of a frame packed as the lit shader reads them, and the one light that casts the shadow map.</summary>
internal sealed class FrameLighting
{
    private readonly Vector4[] _vectors = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _colors = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _flags = new Vector4[LitShaderSource.MaxLights];

    public int Count { get; private set; }

    public Light? ShadowLight { get; private set; }

    public Span<Vector4> Vectors => _vectors.AsSpan(0, Math.Max(1, Count));

    public Span<Vector4> Colors => _colors.AsSpan(0, Math.Max(1, Count));

    public Span<Vector4> Flags => _flags.AsSpan(0, Math.Max(1, Count));

    /// <summary>The first directional light with shadows on casts the shadow map; lights past the eighth are left out.</summary>
    public void Gather(IReadOnlyList<Light> lights, bool shadowsPossible)
    {
        Count = 0;
        ShadowLight = null;
        foreach (var light in lights)
        {
            if (Count == LitShaderSource.MaxLights) break;
            if (light.Intensity <= 0) continue;
            var casts = shadowsPossible && ShadowLight == null && light.Type == LightType.Directional && light.Shadows != LightShadows.None;
            if (casts) ShadowLight = light;
            _vectors[Count] = light.Type == LightType.Directional
                ? new Vector4(light.Direction, 0)
                : new Vector4(light.Transform.Position, 1);
            var c = light.SurfaceColor;
            _colors[Count] = new Vector4(c.X, c.Y, c.Z, light.Range);
            _flags[Count] = new Vector4(light.PerVertex ? 1 : 0, casts ? 1 : 0, 0, 0);
            Count++;
        }
    }
}
