/*
 * Copies an image file into managed memory so that tests can judge a screenshot by the colours
 * inside rectangles. Load frees raylib's native data before it returns, so a Picture needs no
 * disposal; the rectangle methods read through the indexer and leave out the right and bottom
 * edges.
 */
using Raylib_cs;

namespace Rotola.EndToEnd.Tests;

/// <summary>A screenshot's pixels, read with raylib's image loader (no window needed).</summary>
public sealed class Picture
{
    /// <summary>
    /// Stored row by row from the top: in a picture 1280 wide, (3, 2) is entry 2563.
    /// </summary>
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe Picture Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels of a rectangle pass the test.</summary>
    public int Count(int x, int y, int w, int h, Func<Color, bool> test)
    {
        var n = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (test(this[i, j])) n++;
        return n;
    }

    /// <summary>Distinct colours of a rectangle, each channel rounded to 16 levels.</summary>
    public int Variety(int x, int y, int w, int h)
    {
        var seen = new HashSet<int>();
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
            {
                var c = this[i, j];
                // Four bits per channel packed into one int: (255, 200, 16) becomes 15, 12, 1,
                // hence 4033. Reds 17 and 30 fall together, which keeps slight shading from
                // inflating the count.
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
        return seen.Count;
    }

    public bool SameAs(Picture other) => Width == other.Width && Height == other.Height && _pixels.SequenceEqual(other._pixels);

    /// <summary>
    /// The tolerance is inclusive and applies per channel; alpha is ignored.
    /// </summary>
    public static bool Near(Color c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
