/*
 * Turns the bytes of a WAV file into interleaved float samples. Decode walks the chunks in file
 * order, keeps what ReadFormat makes of the format chunk, and hands the first data chunk to
 * ReadSamples, which ends the walk. The format must therefore precede the data; of several format
 * chunks before it, the last counts. Input it rejects ends in an InvalidDataException built by
 * Bad.
 */
using System.Buffers.Binary;

namespace Rotola.Engine;

/// <summary>
/// Reads RIFF WAVE files: 16-bit integer or 32-bit float PCM, plain or in the extensible
/// format. Unknown chunks are skipped; a data chunk longer than the file (as some streaming
/// writers leave it) is read up to the last whole frame.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static PcmData Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8))
            throw Bad("the file does not start with a RIFF header");
        if (!wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad("the RIFF file is not of type WAVE");

        WavFormat? format = null;
        var offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            var body = offset + 8;
            var available = wav.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > available) throw Bad("the format chunk is cut short");
                format = ReadFormat(wav.Slice(body, (int)size));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) throw Bad("the data chunk comes before any format chunk");
                // A declared size beyond the file is cut to the bytes present, which also keeps
                // the cast to int in range.
                return ReadSamples(wav.Slice(body, (int)Math.Min(size, (uint)available)), f);
            }
            // Chunks are padded to an even length, so a size of 5 advances 6 bytes past the body.
            // The sum is made in long and capped at the file's length, so a huge size ends the
            // loop instead of overflowing.
            offset = (int)Math.Min(body + (long)size + (size & 1), wav.Length);
        }
        throw Bad(format == null ? "there is no format chunk" : "there is no data chunk");
    }

    private static WavFormat ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw Bad($"the format chunk holds {chunk.Length} bytes, fewer than 16");
        var code = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (code == FormatExtensible)
        {
            // The real format code is the first two bytes of the sub-format at offset 24, hence at
            // least 26 bytes.
            if (chunk.Length < 26) throw Bad("the extensible format chunk is cut short");
            code = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        // ReadSamples divides by the frame size, which zero channels would make zero.
        if (channels == 0) throw Bad("the format declares no channels");
        if (rate <= 0) throw Bad($"the sample rate {rate} is not positive");
        var isFloat = (code, bits) switch
        {
            (FormatPcm, 16) => false,
            (FormatFloat, 32) => true,
            _ => throw Bad($"format {code} with {bits} bits per sample is not supported (16-bit PCM or 32-bit float only)"),
        };
        return new WavFormat(channels, rate, isFloat);
    }

    private static PcmData ReadSamples(ReadOnlySpan<byte> data, WavFormat format)
    {
        var bytesPerSample = format.IsFloat ? 4 : 2;
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames and
        // leave 2 bytes unread.
        var frames = data.Length / (bytesPerSample * format.Channels);
        var samples = new float[frames * format.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = data[(i * bytesPerSample)..];
            // Integers map to -1 up to just under 1 (32767 / 32768); floats pass unscaled and
            // unclamped.
            samples[i] = format.IsFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(at)
                : BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f;
        }
        return new PcmData(samples, format.Channels, format.SampleRate);
    }

    private static InvalidDataException Bad(string why) => new($"Not a readable WAV file: {why}");

    private readonly record struct WavFormat(int Channels, int SampleRate, bool IsFloat);
}
