using System.Numerics;

namespace Rotola.Engine;

/// <summary>An outline drawn around the graphic of its object: the graphic repeated in <see cref="EffectColor"/>, offset by ±<see cref="EffectDistance"/>.</summary>
public sealed class Outline : Component
{
    public Vector4 EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in reference units, x to the right and y downwards.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>Multiplies the outline's alpha by the graphic's, so a fading text fades its outline too.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
