using System.Buffers.Binary;

namespace Rotola.Engine;

/// <summary>A picture resource: the bytes of a .png file under resources/ and its size; the renderer decodes it.</summary>
public sealed class ImageAsset(string path, ReadOnlyMemory<byte> bytes, int width, int height)
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The resource path it was loaded from ("Imgs/boost").</summary>
    public string Path { get; } = path;

    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Reads the size from the PNG header (signature, then the IHDR chunk); null when the bytes are no PNG.</summary>
    public static ImageAsset? FromPng(string path, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 24 || !span.StartsWith(Signature) || !span.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(span.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(span.Slice(20, 4));
        return width > 0 && height > 0 ? new ImageAsset(path, bytes, width, height) : null;
    }
}
