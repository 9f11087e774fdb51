/*
 * Paints simple shapes into an in-memory RGB buffer and encodes it as a PNG file. The shape
 * methods write through Set, which drops pixels outside the canvas, so callers may draw past the
 * edges. There is no blending: a later shape replaces what lies under it, and call order decides
 * what is visible. ToPng reads the buffer without changing it and writes the chunks in the order
 * the format demands, each with its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rotola.Server.Content;

/// <summary>A small RGB canvas and a PNG encoder (zlib from the base library, CRC-32 computed here).</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Rows from top to bottom, three bytes per pixel in the order R, G, B. A new canvas is black.
    /// </summary>
    private readonly byte[] _rgb = new byte[width * height * 3];

    public void Set(int x, int y, Rgb c)
    {
        // The cast turns a negative coordinate into a huge one, so a single comparison checks both
        // ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        _rgb[i] = c.R; _rgb[i + 1] = c.G; _rgb[i + 2] = c.B;
    }

    public Rgb Get(int x, int y)
    {
        // Nothing is clipped here, so the caller must stay in range: x equal to Width would read
        // the first pixel of the next row.
        int i = (y * Width + x) * 3;
        return new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public void Fill(int x0, int y0, int w, int h, Rgb c)
    {
        // The rectangle is cut to the canvas before looping. Its right and bottom edges are
        // exclusive, and a zero or negative size paints nothing.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Set(x, y, c);
    }

    public void Disc(double cx, double cy, double r, Rgb c)
    {
        for (int y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
            for (int x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
            {
                // Distances are measured from the pixel's centre, hence the 0.5.
                double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
                if (dx * dx + dy * dy <= r * r) Set(x, y, c);
            }
    }

    /// <summary>A band of the given half-width along the segment (x0,y0)-(x1,y1).</summary>
    public void Band(double x0, double y0, double x1, double y1, double halfWidth, Rgb c)
    {
        // The two ends must differ: with zero length the divisions give NaN, the comparisons fail
        // and nothing is painted.
        double dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy, len = Math.Sqrt(len2);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                double px = x + 0.5 - x0, py = y + 0.5 - y0;
                double t = (px * dx + py * dy) / len2;
                // t is the position along the segment, 0 at the start and 1 at the end. The band
                // runs 5% past both ends, about 14 pixels for a length of 286.
                if (t < -0.05 || t > 1.05) continue;
                // The cross product divided by the length is the distance at right angles to the
                // line.
                double d = Math.Abs(px * dy - py * dx) / len;
                if (d <= halfWidth) Set(x, y, c);
            }
    }

    public byte[] ToPng()
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), Height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 2;  // colour type: RGB
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // This stream must be closed before raw is read, because closing writes the last
            // compressed data and the zlib checksum. leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0); // filter: none
                    z.Write(_rgb, y * Width * 3, Width * 3);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        // The length counts the data alone, not the type or the checksum, so IEND has 0.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call equals one pass over both.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        s.Write(crcBytes);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Eight shift steps per entry do the bitwise division in advance, so Update needs
                // one lookup per byte.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>
    /// Takes 0xRRGGBB and ignores the top byte: 0xFFD24A gives 255, 210, 74.
    /// </summary>
    public static Rgb Hex(uint v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>
    /// t must lie in 0 to 1, where 0 gives a and 1 gives b; beyond that a channel could leave the
    /// byte range.
    /// </summary>
    public static Rgb Mix(Rgb a, Rgb b, double t) => new(
        (byte)Math.Round(a.R + (b.R - a.R) * t), (byte)Math.Round(a.G + (b.G - a.G) * t), (byte)Math.Round(a.B + (b.B - a.B) * t));
}
