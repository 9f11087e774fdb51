using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Verifier;

namespace Rotola.Engine.Bench;

/// <summary>
/// What a shared stage costs the server. The stage rules on each shipped stage file and on hostile
/// files, against the bare parse of the same bytes (the limit: the rules parse once, walk once);
/// and a publication's replay of a stage file against the verified replay of the same stage
/// shipped, with the same solution, in the same run. The first pass of each warms up and is not counted.
/// </summary>
internal static class SharedStageBench
{
    public sealed record RulesRow(string File, int Bytes, double CheckMicroseconds, double ParseMicroseconds, string Verdict);

    public sealed record ReplayRow(string Stage, double DocumentMilliseconds, double ShippedMilliseconds);

    public static IReadOnlyList<RulesRow> Rules(string contentRoot, int rounds)
    {
        var rules = StageRules.Of(contentRoot);
        var files = new List<(string, byte[])>();
        foreach (var stage in new[] { "1_1", "2_9", "5_31", "6_40" })
            files.Add((stage, File.ReadAllBytes(Path.Combine(contentRoot, "resources", StageHost.TemplatePath(stage) + ".json"))));
        var largest = files.MaxBy(f => f.Item2.Length).Item2;
        files.Add(("nested 100,000 deep", Encoding.UTF8.GetBytes(new string('[', 100_000))));
        files.Add(("oversized (300 KB)", [.. largest, .. Encoding.UTF8.GetBytes(new string(' ', 300 * 1024))]));
        return files.Select(f => Row(rules, f.Item1, f.Item2, rounds)).ToArray();
    }

    private static RulesRow Row(StageRules rules, string name, byte[] bytes, int rounds)
    {
        var verdict = rules.Check(bytes);
        var check = Time(() => rules.Check(bytes), rounds);
        var parse = Time(() =>
        {
            try
            {
                using var _ = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 256, CommentHandling = JsonCommentHandling.Skip });
            }
            catch (JsonException)
            {
                // A file too deep for the parser costs what it cost to find that out.
            }
        }, rounds);
        return new RulesRow(name, bytes.Length, check, parse, verdict == null ? "kept" : verdict.Rule.ToString());
    }

    public static ReplayRow Replay(string contentRoot, string stage, string solution, int rounds)
    {
        var verifier = new AttemptVerifier(contentRoot, new VerifierLimits());
        var file = File.ReadAllBytes(Path.Combine(contentRoot, "resources", StageHost.TemplatePath(stage) + ".json"));
        var path = Path.Combine(contentRoot, "resources", "Livelli", "Revd", "W" + StageIdentifier.Split(stage).World, stage + ".solutions", solution + ".txt");
        var document = Time(() =>
        {
            if (!verifier.VerifyStageSolution(file, InputScript.Load(path)).Verdict.IsVerified) throw new InvalidOperationException("the solution was refused");
        }, rounds) / 1000;
        var shipped = Time(() =>
        {
            if (!StageReplay.Run(contentRoot, stage, InputScript.Load(path)).Reached) throw new InvalidOperationException("the solution does not reach the target");
        }, rounds) / 1000;
        return new ReplayRow(stage + " " + solution, document, shipped);
    }

    /// <summary>Median microseconds of <paramref name="work"/> over <paramref name="rounds"/> timed runs after one warm-up.</summary>
    private static double Time(Action work, int rounds)
    {
        work();
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var began = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(began).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}
