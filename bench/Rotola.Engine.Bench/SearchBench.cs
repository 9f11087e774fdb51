using Rotola.StageTools;

namespace Rotola.Engine.Bench;

/// <summary>
/// The stage searcher on one core: every single drop on a coarse grid for each tutorial stage, one
/// host per try as the searcher always runs, against the game time those tries played.
/// </summary>
internal static class SearchBench
{
    public sealed record Row(string Stage, int Tries, double TriesPerSecond, double RealTimeFactor);

    public static IEnumerable<Row> Run(string contentRoot, int grid)
    {
        var options = new SearchOptions { Grid = grid, MaxDrops = 1, Threads = 1 };
        // The first search warms the code up.
        StageSearch.Run(contentRoot, "1_1", options with { LastFrame = SearchPlan.AttemptStart + 1 });
        foreach (var stage in SolutionFile.All(contentRoot).Select(s => s.Stage).Distinct().Where(s => s.StartsWith("1_", StringComparison.Ordinal)))
        {
            var report = StageSearch.Run(contentRoot, stage, options);
            var seconds = report.Elapsed.TotalSeconds;
            yield return new Row(stage, report.Tries.Count, report.Tries.Count / seconds, report.SimulatedSeconds / seconds);
        }
    }
}
