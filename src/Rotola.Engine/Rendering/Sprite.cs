using System.Numerics;

namespace Rotola.Engine;

/// <summary>A picture, or a rectangle of one, with the point it hangs from and its size in the world.</summary>
public sealed class Sprite
{
    public string Name = "";
    public ImageAsset? Texture;

    /// <summary>Pixel rectangle in the picture: x, y from the top-left, width, height; all zero means the whole picture.</summary>
    public Vector4 Rect;

    /// <summary>The point of the rectangle placed on the object's position, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public float PixelsPerUnit = 100f;

    /// <summary>The pixel rectangle, the whole picture when none was given.</summary>
    public Vector4 PixelRect => Rect.Z > 0 && Rect.W > 0 || Texture == null ? Rect : new Vector4(0, 0, Texture.Width, Texture.Height);

    /// <summary>Width and height in world units.</summary>
    public Vector2 WorldSize => new Vector2(PixelRect.Z, PixelRect.W) / Math.Max(PixelsPerUnit, 1e-3f);

    public static Sprite Of(ImageAsset texture) => new() { Name = texture.Path, Texture = texture };
}
