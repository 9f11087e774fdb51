using System.Buffers.Binary;
using Rotola.Server.Storage;

namespace Rotola.Server.Ranking;

/// <summary>
/// The ranking order written as 32 bytes whose byte-wise order is the ranking order: progress
/// (descending), total time, update time and storage id (ascending), each as 8 big-endian bytes.
/// A Redis sorted set whose members all have one score orders them by their bytes, so the
/// position of a member is the position in the ranking, with every tie broken as in memory.
/// </summary>
public static class RankKey
{
    public const int Length = 32;

    public static byte[] Of(RankedRow row)
    {
        var key = new byte[Length];
        var span = key.AsSpan();
        BinaryPrimitives.WriteUInt64BigEndian(span, ~Ascending(row.Score));
        BinaryPrimitives.WriteUInt64BigEndian(span[8..], Ascending(row.TotalTime));
        BinaryPrimitives.WriteUInt64BigEndian(span[16..], Ascending(row.UpdatedMs));
        BinaryPrimitives.WriteUInt64BigEndian(span[24..], Ascending(row.PlayerId));
        return key;
    }

    /// <summary>The progress, total time, update time and storage id that <paramref name="key"/> holds.</summary>
    public static (double Score, double TotalTime, long UpdatedMs, long PlayerId) Read(ReadOnlySpan<byte> key) => (
        DoubleOf(~BinaryPrimitives.ReadUInt64BigEndian(key)),
        DoubleOf(BinaryPrimitives.ReadUInt64BigEndian(key[8..])),
        (long)(BinaryPrimitives.ReadUInt64BigEndian(key[16..]) ^ SignBit),
        (long)(BinaryPrimitives.ReadUInt64BigEndian(key[24..]) ^ SignBit));

    private const ulong SignBit = 1UL << 63;

    private static ulong Ascending(long value) => (ulong)value ^ SignBit;

    // IEEE 754 bits compare like the numbers once a positive number has its sign bit set and a
    // negative one has every bit turned over. −0 is taken as 0: the in-memory order holds them equal.
    private static ulong Ascending(double value)
    {
        ulong bits = (ulong)BitConverter.DoubleToInt64Bits(value == 0 ? 0.0 : value);
        return (bits & SignBit) != 0 ? ~bits : bits | SignBit;
    }

    private static double DoubleOf(ulong ordered) =>
        BitConverter.Int64BitsToDouble((long)((ordered & SignBit) != 0 ? ordered & ~SignBit : ~ordered));
}
