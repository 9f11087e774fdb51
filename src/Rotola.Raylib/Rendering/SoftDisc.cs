using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>
/// A white disc whose alpha falls smoothly from the centre to nothing at the rim: the picture of
/// light halos and contact shadows, made once when the renderer starts.
/// </summary>
internal sealed class SoftDisc : IDisposable
{
    private const int Size = 64;

    public SoftDisc()
    {
        var image = Raylib_cs.Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var fall = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                Raylib_cs.Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(fall * fall * 255f)));
            }
        Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    public void Dispose() => Raylib_cs.Raylib.UnloadTexture(Texture);
}
