/*
 * Turns picture assets into GPU textures on first request and hands out the same texture
 * afterwards. Get answers null with white and calls Load on a miss; Load's white fallback is
 * stored like any other result, so a broken picture is neither retried nor logged again. Dispose
 * must run while the graphics context still exists.
 */
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>GPU textures of the pictures drawn, decoded once each. A picture that cannot be decoded is logged once and drawn white.</summary>
internal sealed class TextureCache(EngineLog log) : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two asset objects get a texture each even if their content is
    /// equal.
    /// </summary>
    private readonly Dictionary<ImageAsset, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>raylib's 1×1 white texture: a plain colour drawn through the textured path.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(ImageAsset? asset)
    {
        if (asset == null) return White;
        if (!_textures.TryGetValue(asset, out var texture)) _textures[asset] = texture = Load(asset);
        return texture;
    }

    private Texture2D Load(ImageAsset asset)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", asset.Bytes.ToArray());
        if (!Raylib_cs.Raylib.IsImageValid(image))
        {
            log.Warn($"Picture \"{asset.Path}\" could not be decoded; it is drawn white");
            return White;
        }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        // Mipmaps come first because raylib applies trilinear filtering only to a texture that has
        // them.
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        // Failed pictures hold raylib's shared default texture, which must not be unloaded here.
        foreach (var t in _textures.Values)
            if (t.Id != Rlgl.GetTextureIdDefault()) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
