using System.Numerics;

namespace Rotola.Engine;

/// <summary>Draws a sprite in its object's x–y plane, blended over what is behind it.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Vector4 Color = Vector4.One;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Sprites with a higher order draw later, over those with a lower one.</summary>
    public int SortingOrder;
}
