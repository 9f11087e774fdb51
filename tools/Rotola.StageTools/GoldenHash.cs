using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Rotola.StageTools;

/// <summary>
/// What a solution's ".hash" file holds: the state hash at the frame the ball reached the target
/// (exact on x64), and, for other architectures, whose floating point may round otherwise, the
/// frame of completion and the ball's position to the hundredth.
/// </summary>
public sealed record GoldenHash(string Hash, long Frame, Vector2 Ball)
{
    public const string RecordCommand = "scripts/record-hashes.sh";

    /// <summary>Where the hash is exact: the architecture it is recorded on.</summary>
    public static bool ExactHere => RuntimeInformation.ProcessArchitecture == Architecture.X64;

    public static GoldenHash Of(ReplayResult result) => new(result.Hash, result.Frame, Round(result.Ball));

    /// <summary>Null when the replay matches; otherwise what differs, for a test's failure message.</summary>
    public string? Mismatch(ReplayResult result) => Mismatch(result, ExactHere);

    /// <summary>As <see cref="Mismatch(ReplayResult)"/>, comparing the hash where <paramref name="exact"/>, the rounded ball elsewhere.</summary>
    public string? Mismatch(ReplayResult result, bool exact)
    {
        if (result.Frame != Frame) return $"the ball reached the target in frame {result.Frame}, recorded {Frame}";
        if (exact && result.Hash != Hash) return $"the state hash is {result.Hash}, recorded {Hash}";
        if (!exact && Round(result.Ball) != Ball) return $"the ball ended at {Text(Round(result.Ball))}, recorded {Text(Ball)}";
        return null;
    }

    public static GoldenHash? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var values = File.ReadAllLines(path)
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' ', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
        try
        {
            var ball = values["ball"].Split(' ');
            return new GoldenHash(values["hash"], long.Parse(values["frame"], CultureInfo.InvariantCulture),
                new Vector2(Number(ball[0]), Number(ball[1])));
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            throw new FormatException($"{path} is not a hash file (hash, frame and ball lines); record it again with {RecordCommand}", e);
        }
    }

    public void Save(string path) => File.WriteAllText(path,
        $"# The end state of this solution's replay; re-record with {RecordCommand} after a deliberate change.\n" +
        $"hash {Hash}\nframe {Frame.ToString(CultureInfo.InvariantCulture)}\nball {Text(Ball)}\n");

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static string Text(Vector2 v) =>
        v.X.ToString("0.00", CultureInfo.InvariantCulture) + " " + v.Y.ToString("0.00", CultureInfo.InvariantCulture);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
