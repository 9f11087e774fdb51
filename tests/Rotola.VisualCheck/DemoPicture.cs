/*
 * Paints small RGBA pictures pixel by pixel and wraps them as PNG bytes in memory, so the
 * demonstration needs no picture files. Disc and Checker each fill a buffer of four bytes a pixel,
 * row by row from the top, and pass it through Png to ImageAsset.FromPng. Png writes the signature
 * and three chunks, and Chunk frames each one with its length and the checksum from Crc. No state
 * is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>Pictures for the demonstration, painted in code and stored as PNG like any picture resource.</summary>
internal static class DemoPicture
{
    /// <summary>A ball-like disc in two colours with a soft edge, on transparent ground.</summary>
    public static ImageAsset Disc(string name, int size, (byte R, byte G, byte B) inner, (byte R, byte G, byte B) outer)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius, 0 in the middle and 1 at the
                // rim. With size 64 the centre is 31.5, so the corner pixel gets about 44.5 / 32 =
                // 1.39, which the clamps below turn into the outer colour at alpha 0.
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2f);
                var t = Math.Clamp(d, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(inner.R + (outer.R - inner.R) * t);
                pixels[i + 1] = (byte)(inner.G + (outer.G - inner.G) * t);
                pixels[i + 2] = (byte)(inner.B + (outer.B - inner.B) * t);
                // Alpha stays 255 until 1.5 pixels from the rim and then falls to 0: at size 64
                // the fade starts at d = 1 - 3/64, about 0.95.
                pixels[i + 3] = (byte)(255 * Math.Clamp((1f - d) * size / 3f, 0f, 1f));
            }
        return ImageAsset.FromPng(name, Png(size, size, pixels))!;
    }

    /// <summary>A checkerboard of two greys, for a floor that shows its texture and its mipmaps.</summary>
    public static ImageAsset Checker(string name, int size, int cells)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Integer division gives the cell's column and row, and an even sum is light. With
                // size 64 and 2 cells, x = 31 is in column 0 and x = 32 in column 1.
                var light = (x * cells / size + y * cells / size) % 2 == 0;
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(light ? 235 : 185);
                pixels[i + 3] = 255;
            }
        return ImageAsset.FromPng(name, Png(size, size, pixels))!;
    }

    /// <summary>Encodes 8-bit RGBA rows as PNG: no filter, one compressed data chunk.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since closing it writes the last
        // block and the zlib checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // PNG puts a filter type byte before each row; 0 means the row's bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6, which is RGBA. The last three bytes stay 0: standard
        // compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first. The type must be four ASCII characters, because the data starts at offset 4.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        // The CRC-32 that PNG prescribes, bit by bit with the reflected polynomial: it starts from
        // all ones and is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
