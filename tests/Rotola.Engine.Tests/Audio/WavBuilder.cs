/*
 * Assembles WAVE files in memory for the decoder tests. Format, Pcm16 and Float32 each encode a
 * body and pass it to Chunk, which adds the header and stores the result; Build then joins the
 * stored chunks behind the RIFF header. Chunks are written in the order of the calls and nothing
 * is validated, so a test can leave one out, swap two or declare a false size.
 */
using System.Buffers.Binary;

namespace Rotola.Engine.Tests.Audio;

/// <summary>Writes small RIFF WAVE files chunk by chunk, including broken ones.</summary>
internal sealed class WavBuilder
{
    private readonly List<byte[]> _chunks = [];

    public string Riff { get; init; } = "RIFF";

    public string Wave { get; init; } = "WAVE";

    public WavBuilder Format(int code, int channels, int rate, int bits, int? extensibleCode = null)
    {
        // A plain format body has 16 bytes; the extensible form has 40, with the real sample code
        // stored further in.
        var body = new byte[extensibleCode == null ? 16 : 40];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)code);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (extensibleCode is { } sub)
        {
            // 22 is the number of extension bytes after this two-byte field, which ends at offset
            // 18: 18 + 22 = 40.
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), (ushort)sub);
        }
        return Chunk("fmt ", body);
    }

    public WavBuilder Pcm16(params short[] samples)
    {
        var body = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(2 * i), samples[i]);
        return Chunk("data", body);
    }

    public WavBuilder Float32(params float[] samples)
    {
        var body = new byte[samples.Length * 4];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(body.AsSpan(4 * i), samples[i]);
        return Chunk("data", body);
    }

    /// <summary>A chunk whose declared size differs from the bytes that follow (cut-off files).</summary>
    public WavBuilder Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // Chunks start on even offsets, so an odd body gets a zero pad byte. A 3-byte body takes 8
        // + 3 + 1 = 12 bytes, while the declared size remains 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        "\0\0\0\0"u8.CopyTo(chunk);
        for (var i = 0; i < 4; i++) chunk[i] = (byte)id[i];
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        _chunks.Add(chunk);
        return this;
    }

    public byte[] Build()
    {
        var size = _chunks.Sum(c => c.Length);
        var file = new byte[12 + size];
        for (var i = 0; i < 4; i++)
        {
            file[i] = (byte)Riff[i];
            file[8 + i] = (byte)Wave[i];
        }
        // The RIFF size leaves out the first 8 bytes but counts the 4 of the WAVE tag. It follows
        // the bytes really stored, not the sizes the chunks declare.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + size);
        var at = 12;
        foreach (var c in _chunks)
        {
            c.CopyTo(file, at);
            at += c.Length;
        }
        return file;
    }
}
