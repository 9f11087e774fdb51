using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>A widget's picture as raylib draws it: a texture and the pixel rectangle of it to show.</summary>
internal readonly record struct UiPicture(Texture2D Texture, Rectangle Source)
{
    /// <summary>The picture behind an image's or option's sprite object (a sprite or a whole picture); null for none.</summary>
    public static UiPicture? Of(object? sprite, TextureCache textures)
    {
        switch (sprite)
        {
            case Sprite { Texture: { } asset } s:
                var r = s.PixelRect;
                return new UiPicture(textures.Get(asset), new Rectangle(r.X, r.Y, r.Z, r.W));
            case ImageAsset asset:
                var t = textures.Get(asset);
                return new UiPicture(t, new Rectangle(0, 0, t.Width, t.Height));
            default:
                return null;
        }
    }

    /// <summary>The rectangle the picture fills inside a box, keeping its proportions when asked.</summary>
    public Rectangle Fit(Rectangle box, bool preserveAspect)
    {
        if (!preserveAspect || Source.Width <= 0 || Source.Height <= 0) return box;
        var scale = MathF.Min(box.Width / Source.Width, box.Height / Source.Height);
        var size = new Vector2(Source.Width, Source.Height) * scale;
        return new Rectangle(box.X + (box.Width - size.X) / 2, box.Y + (box.Height - size.Y) / 2, size.X, size.Y);
    }
}
