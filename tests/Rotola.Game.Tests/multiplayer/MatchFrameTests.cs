/*
 * Checks the byte format of the match link: frames become bytes, are cut into arbitrary reads,
 * rebuilt by a stateful reader and decoded as a position or a stage name. The reader judges the
 * framing (marker, kind, length) and hands whole frames to a callback, while the Leggi methods
 * judge kind and payload and answer null for what they refuse. No socket is involved: what ToArray
 * writes goes straight into Aggiungi.
 */
namespace Rotola.Game.Tests.Multiplayer;

public class MatchFrameTests
{
    private static readonly PosizionePalla Sample = new(1.5f, -2.25f, 90f, 3f, -0.5f, 12.75f);

    private static byte[] Stream(params MatchFrame[] frames) => frames.SelectMany(f => f.ToArray()).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(1000)]
    public void Frames_come_out_whole_however_the_reads_cut_the_bytes(int chunk)
    {
        // A 24-byte position, a frame with no payload and one filled to the limit. The last
        // payload counts up from 0, so a lost or shifted byte shows in the comparison.
        var sent = new[]
        {
            MatchFrame.Posizione(2, Sample),
            new MatchFrame(MatchFrameKind.Uscita, 1, []),
            new MatchFrame(MatchFrameKind.Posizione, 0, Enumerable.Range(0, MatchFrame.MassimoDati).Select(i => (byte)i).ToArray()),
        };
        var bytes = Stream(sent);
        var reader = new MatchFrameReader();
        var got = new List<MatchFrame>();
        // A header is 4 bytes, so reads of 1 and 3 split it, reads of 7 end inside a payload, and
        // 1000 takes the whole stream in one call.
        for (var i = 0; i < bytes.Length; i += chunk)
            Assert.True(reader.Aggiungi(bytes.AsSpan(i, Math.Min(chunk, bytes.Length - i)), got.Add));
        Assert.Equal(sent.Length, got.Count);
        for (var i = 0; i < sent.Length; i++)
        {
            Assert.Equal((sent[i].Tipo, sent[i].Giocatore), (got[i].Tipo, got[i].Giocatore));
            Assert.Equal(sent[i].Dati, got[i].Dati);
        }
        Assert.Equal(Sample, got[0].LeggiPosizione());
    }

    /// <summary>
    /// "Ok!" is one byte shorter than a header, so the reader must refuse it at the first byte
    /// instead of waiting for a fourth.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "one byte over the limit", [MatchFrame.Marca, 1, 0, MatchFrame.MassimoDati + 1] },
        { "no marker", [0x41, 1, 0, 0] },
        { "unknown kind", [MatchFrame.Marca, 99, 0, 0] },
        { "text after a good frame", [.. MatchFrame.Posizione(0, Sample).ToArray(), .. "Ok!"u8.ToArray()] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_stream_stops_the_reader_for_good(string kind, byte[] bytes)
    {
        var reader = new MatchFrameReader();
        var got = new List<MatchFrame>();
        Assert.False(reader.Aggiungi(bytes, got.Add), kind);
        Assert.True(reader.Rotto);
        // Even a well-formed frame is refused now: a broken reader does not pick up again at a
        // later marker.
        Assert.False(reader.Aggiungi(MatchFrame.Posizione(0, Sample).ToArray(), got.Add));
        // One frame is allowed because the last case puts a good position before the bad text.
        Assert.True(got.Count <= 1);
    }

    [Fact]
    public void A_payload_over_the_limit_is_never_written()
    {
        var atLimit = new MatchFrame(MatchFrameKind.Posizione, 0, new byte[MatchFrame.MassimoDati]);
        Assert.Equal(MatchFrame.MassimoFrame, atLimit.ToArray().Length);
        Assert.Throws<InvalidOperationException>(() => new MatchFrame(MatchFrameKind.Posizione, 0, new byte[MatchFrame.MassimoDati + 1]).ToArray());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_position_that_is_not_finite_is_not_a_position(float bad)
    {
        Assert.Null(MatchFrame.Posizione(1, Sample with { Y = bad }).LeggiPosizione());
        // A position is six floats of 4 bytes, 24 in all: 23 is one short, and the right size
        // under another kind does not count either.
        Assert.Null(new MatchFrame(MatchFrameKind.Posizione, 1, new byte[23]).LeggiPosizione());
        Assert.Null(new MatchFrame(MatchFrameKind.Uscita, 1, new byte[24]).LeggiPosizione());
    }

    /// <summary>
    /// The number after the underscore must belong to the world before it: 8 is accepted in world 2
    /// and refused in world 1. Leading zeros, a trailing space and a digit outside ASCII are
    /// refused, so one stage has one spelling.
    /// </summary>
    [Theory]
    [InlineData("1_2", "1_2")]
    [InlineData("2_8", "2_8")]
    [InlineData("6_41", "6_41")]
    [InlineData("6_42", null)]
    [InlineData("7_43", null)]
    [InlineData("1_8", null)]
    [InlineData("0_0", null)]
    [InlineData("01_2", null)]
    [InlineData("1_02", null)]
    [InlineData("1_", null)]
    [InlineData("../1", null)]
    [InlineData("1_2 ", null)]
    [InlineData("1٢_2", null)]
    public void A_stage_frame_names_only_a_stage_a_match_may_play_written_as_an_identifier(string id, string? read)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(id);
        var frame = new MatchFrame(MatchFrameKind.Stage, 0, bytes);
        Assert.Equal(read, frame.LeggiStage());
        // It crosses the link like any frame, and is no position or event.
        var got = new List<MatchFrame>();
        // The reader accepts the frame even when the name is refused, so a bad stage name does not
        // break the stream.
        Assert.True(new MatchFrameReader().Aggiungi(frame.ToArray(), got.Add));
        Assert.Equal(read, Assert.Single(got).LeggiStage());
        Assert.Null(frame.LeggiPosizione());
        Assert.Null(frame.LeggiValore());
    }

    [Fact]
    public void A_stage_frame_with_a_long_payload_names_nothing()
    {
        Assert.Null(new MatchFrame(MatchFrameKind.Stage, 0, new byte[MatchFrame.MassimoDati]).LeggiStage());
        Assert.Equal("1_5", MatchFrame.DiStage("1_5").LeggiStage());
    }
}
