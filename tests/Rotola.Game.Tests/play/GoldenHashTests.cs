/*
 * Checks GoldenHash, the recorded end of a solution: state hash, frame and ball position. Save and
 * Load carry it through a file, with null for a missing file and a FormatException for an
 * incomplete one. Mismatch compares a replay with the record and returns null on a match or a text
 * that names the difference.
 */
using System.Numerics;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>A solution's hash file: written and read back whole, and compared exactly on x64, by frame and rounded ball elsewhere.</summary>
public class GoldenHashTests
{
    private static readonly GoldenHash Recorded = new("0123456789abcdef", 403, new Vector2(-3.21f, 0.57f));

    [Fact]
    public void A_hash_file_reads_back_what_was_saved()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("rotola-hash-").FullName, "ramp.hash");
        Recorded.Save(path);
        Assert.Equal(Recorded, GoldenHash.Load(path));
        Assert.Null(GoldenHash.Load(path + ".missing"));
    }

    [Fact]
    public void A_file_without_its_lines_names_the_record_command()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("rotola-hash-").FullName, "broken.hash");
        File.WriteAllText(path, "hash 0123456789abcdef\n");
        var e = Assert.Throws<FormatException>(() => GoldenHash.Load(path));
        Assert.Contains(GoldenHash.RecordCommand, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With exact set, the hash must agree, and so must the frame even when the hash does. Without
    /// it the hash is ignored and the ball is compared to two decimals: -3.2104 rounds to -3.21 and
    /// matches, -3.23 does not.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", 403, -3.2104f, true, null)]
    [InlineData("0123456789abcdef", 404, -3.21f, true, "frame 404, recorded 403")]
    [InlineData("fedcba9876543210", 403, -3.21f, true, "state hash is fedcba9876543210")]
    [InlineData("fedcba9876543210", 403, -3.2104f, false, null)]
    [InlineData("0123456789abcdef", 403, -3.23f, false, "ended at -3.23 0.57")]
    public void A_replay_matches_by_hash_on_x64_and_by_frame_and_rounded_ball_elsewhere(string hash, long frame, float x, bool exact, string? difference)
    {
        var replay = new ReplayResult(true, frame, hash, new Vector2(x, 0.57f), 1, 5f);
        var mismatch = Recorded.Mismatch(replay, exact);
        if (difference == null) Assert.Null(mismatch);
        else Assert.Contains(difference, mismatch, StringComparison.Ordinal);
    }
}
