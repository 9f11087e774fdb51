namespace Rotola.Engine;

/// <summary>Where a light is computed: per pixel (smooth highlights) or per vertex (cheaper, coarser).</summary>
public enum LightRenderMode
{
    Auto = 0,
    PerPixel,
    PerVertex,
}
