using System.Diagnostics;
using Rotola.Engine;
using Rotola.Game;

namespace Rotola.StageTools;

/// <summary>
/// Tries attempts at a stage headless, each on a fresh host, so each try is exact and a found
/// solution replays as it was found. The plans come from <see cref="SearchOptions"/>; the first
/// try drops nothing and sets how long the other first drops may wait.
/// </summary>
public static class StageSearch
{
    public static SearchReport Run(string contentRoot, string stage, SearchOptions options) => Run(SearchTarget.Shipped(contentRoot, stage), options);

    public static SearchReport Run(SearchTarget target, SearchOptions options)
    {
        var clock = Stopwatch.StartNew();
        var (baseline, stock) = TryWithStock(target, new SearchPlan([]));
        var plans = Plans(stock, options, options.LastFrame > 0 ? options.LastFrame : baseline.Frame);
        var tries = new SearchTry[plans.Count];
        Parallel.For(0, plans.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads) },
            i => tries[i] = TryWithStock(target, plans[i]).Try);
        return new SearchReport(target.Name, [baseline, .. tries], clock.Elapsed, stock.HasCoin);
    }

    /// <summary>Plays one plan on a fresh host.</summary>
    public static SearchTry Try(string contentRoot, string stage, SearchPlan plan) => TryWithStock(SearchTarget.Shipped(contentRoot, stage), plan).Try;

    private static (SearchTry Try, StageStock Stock) TryWithStock(SearchTarget target, SearchPlan plan)
    {
        var script = plan.ToScript();
        using var run = target.Open(script);
        var result = StageReplay.Run(run, script);
        var core = run.Core;
        var id = core.mStageProps!.ID;
        // The controller's store: the device's for a shipped stage, the scratch copy a stage file plays on.
        bool Stored(string key) => core.Prefs.GetInt(StoredKeys.PerStage(key, id)) == 1;
        var tried = new SearchTry(plan, result.Reached, result.Frame, result.Time, result.PiecesUsed,
            Stored(StoredKeys.Moneta), Stored(StoredKeys.TrofeoTempo), Stored(StoredKeys.TrofeoPezzi));
        return (tried, StageStock.Of(core));
    }

    /// <summary>Every single drop on the grid, then a seeded sample of longer plans, each plan once.</summary>
    private static List<SearchPlan> Plans(StageStock stock, SearchOptions options, long lastFirstDrop)
    {
        var keys = stock.Keys;
        var plans = new List<SearchPlan>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(SearchPlan plan)
        {
            if (seen.Add(plan.ToString())) plans.Add(plan);
        }
        foreach (var key in keys)
            for (var frame = options.FirstFrame; frame <= lastFirstDrop; frame += Math.Max(1, options.Grid))
                Add(new SearchPlan([new Drop(frame, key)]));
        if (options.MaxDrops < 2 || keys.Count == 0) return plans;
        var random = new Random(options.Seed);
        var horizon = Math.Max(lastFirstDrop, stock.TimeLimitFrames);
        for (var i = 0; i < options.Samples; i++)
            if (Sample(random, stock, options, lastFirstDrop, horizon) is { } plan) Add(plan);
        return plans;
    }

    private static SearchPlan? Sample(Random random, StageStock stock, SearchOptions options, long lastFirstDrop, long horizon)
    {
        var count = random.Next(2, options.MaxDrops + 1);
        var left = stock.Counts();
        var drops = new List<Drop>();
        var frame = options.FirstFrame + random.NextInt64(0, Math.Max(1, lastFirstDrop - options.FirstFrame + 1));
        for (var n = 0; n < count && frame <= horizon; n++)
        {
            var usable = left.Where(k => k.Value > 0).Select(k => k.Key).Order().ToArray();
            if (usable.Length == 0) break;
            var key = usable[random.Next(usable.Length)];
            left[key]--;
            drops.Add(new Drop(frame, key));
            frame += SearchOptions.MinGap + random.Next(0, 120);
        }
        return drops.Count >= 2 ? new SearchPlan(drops) : null;
    }
}
