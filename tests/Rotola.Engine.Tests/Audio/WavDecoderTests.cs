/*
 * Feeds files made by WavBuilder to AudioClip.FromWav. One table pairs readable files with the
 * channels, rate and samples they must decode to; the other pairs faulty or unsupported files with
 * a fragment of the expected error. A new format or fault needs only a new row.
 */
namespace Rotola.Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// 16-bit samples are divided by 32768, so 16384 reads as 0.5 and -32768 as exactly -1, while
    /// 32767 stays just below 1. The odd-sized chunk makes the reader step over a pad byte to find
    /// the data. The last row holds 6 bytes where a stereo frame takes 4, so the one complete frame
    /// is kept and the leftover half is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> ReadableFiles => new()
    {
        { "16-bit mono", new WavBuilder().Format(1, 1, 22050, 16).Pcm16(0, 16384, -32768, 32767).Build(), 1, 22050, [0f, 0.5f, -1f, 32767 / 32768f] },
        { "16-bit stereo", new WavBuilder().Format(1, 2, 48000, 16).Pcm16(16384, -16384, 8192, 0).Build(), 2, 48000, [0.5f, -0.5f, 0.25f, 0f] },
        { "32-bit float stereo", new WavBuilder().Format(3, 2, 44100, 32).Float32(0.1f, -0.2f, 0.3f, -0.4f).Build(), 2, 44100, [0.1f, -0.2f, 0.3f, -0.4f] },
        { "extensible 16-bit", new WavBuilder().Format(0xFFFE, 1, 8000, 16, extensibleCode: 1).Pcm16(-16384).Build(), 1, 8000, [-0.5f] },
        { "extensible float", new WavBuilder().Format(0xFFFE, 1, 8000, 32, extensibleCode: 3).Float32(0.75f).Build(), 1, 8000, [0.75f] },
        { "odd-sized chunk before data", new WavBuilder().Format(1, 1, 8000, 16).Chunk("LIST", [1, 2, 3]).Pcm16(8192).Build(), 1, 8000, [0.25f] },
        { "data longer than the file", new WavBuilder().Format(1, 2, 8000, 16).Chunk("data", [0, 64, 0, 192, 0, 32], declaredSize: 0xFFFFFFFF).Build(), 2, 8000, [0.5f, -0.5f] },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Reads_integer_and_float_pcm(string what, byte[] wav, int channels, int rate, float[] samples)
    {
        var clip = AudioClip.FromWav(what, wav);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        // The comparison has no tolerance: the integer fractions are exact in a float, and float
        // samples must pass through unchanged.
        Assert.Equal(samples, clip.GetSamples().ToArray());
        // Dividing by the channels first gives frames, so two channels do not double the length.
        Assert.Equal(samples.Length / channels / (float)rate, clip.Length, 6);
    }

    /// <summary>
    /// The fragments keep the causes apart, since a file may be refused for the wrong reason.
    /// "format cut off", for example, declares 40 bytes and supplies 16, which is a different fault
    /// from "short format" with its honest 10.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", [], "RIFF header" },
        { "not RIFF", new WavBuilder { Riff = "RIFX" }.Format(1, 1, 8000, 16).Pcm16(0).Build(), "RIFF header" },
        { "not WAVE", new WavBuilder { Wave = "AVI " }.Format(1, 1, 8000, 16).Pcm16(0).Build(), "not of type WAVE" },
        { "no chunks", new WavBuilder().Build(), "no format chunk" },
        { "no data", new WavBuilder().Format(1, 1, 8000, 16).Build(), "no data chunk" },
        { "data before format", new WavBuilder().Pcm16(0).Format(1, 1, 8000, 16).Build(), "before any format chunk" },
        { "short format", new WavBuilder().Chunk("fmt ", new byte[10]).Pcm16(0).Build(), "fewer than 16" },
        { "format cut off", new WavBuilder().Chunk("fmt ", new byte[16], declaredSize: 40).Build(), "cut short" },
        { "no channels", new WavBuilder().Format(1, 0, 8000, 16).Pcm16(0).Build(), "no channels" },
        { "zero rate", new WavBuilder().Format(1, 1, 0, 16).Pcm16(0).Build(), "not positive" },
        { "8-bit", new WavBuilder().Format(1, 1, 8000, 8).Chunk("data", [128]).Build(), "8 bits" },
        { "24-bit", new WavBuilder().Format(1, 1, 8000, 24).Chunk("data", [0, 0, 0]).Build(), "24 bits" },
        { "compressed", new WavBuilder().Format(2, 1, 8000, 4).Chunk("data", [0]).Build(), "format 2" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Refuses_broken_or_unsupported_files_with_the_reason(string what, byte[] wav, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(what, wav));
        Assert.Contains(reason, error.Message);
    }
}
