using System.Globalization;

namespace Rotola.StageTools;

/// <summary>
/// "search STAGE [--grid N] [--max-drops K] [--samples N] [--seed S] [--first F] [--last L] [--threads T] [--write NAME]":
/// searches a stage, prints its share of solving tries and its best solutions, and with --write keeps
/// the best one (the most of coin and trophies, then the fastest) as the stage's solution file NAME.
/// "search --file PATH [options]" searches a stage file from outside the content (a workshop stage in
/// the player's data folder, "&lt;data folder&gt;/workshop/&lt;name&gt;.json"); --write keeps the solution
/// beside it, in "&lt;name&gt;.solutions/".
/// </summary>
public static class SearchCommand
{
    private const int Shown = 10;

    public static int Run(string contentRoot, IReadOnlyList<string> args, TextWriter output)
    {
        var file = Text(args, "--file");
        if (file == null && (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal)))
            throw new ArgumentException("search needs a stage identifier, such as 1_2, or --file PATH");
        var options = Options(args);
        var report = StageSearch.Run(file != null ? SearchTarget.File(contentRoot, file) : SearchTarget.Shipped(contentRoot, args[0]), options);
        Print(report, options, output);
        if (Text(args, "--write") is { } name && Best(report) is { } best)
        {
            var path = file != null ? SolutionWriter.WriteBeside(file, name, best) : SolutionWriter.Write(contentRoot, args[0], name, best);
            output.WriteLine(file != null ? $"wrote {path}" : $"wrote {path}; record its hash with {GoldenHash.RecordCommand} {args[0]}");
        }
        return report.Solutions.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// "difficulty [STAGE...] [options]": the search of each stage (every shipped template when none is
    /// named) as one row of the difficulty table: the share of solving tries, and what a solution reached.
    /// </summary>
    public static int Table(string contentRoot, IReadOnlyList<string> args, TextWriter output)
    {
        var stages = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (stages.Count == 0) stages = StageCheck.CheckAll(contentRoot).Select(r => r.Stage).ToList();
        var options = Options(args);
        output.WriteLine("| stage | tries | reach the target | share | coin | time trophy | pieces trophy |");
        output.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var stage in stages)
        {
            var r = StageSearch.Run(contentRoot, stage, options);
            output.WriteLine(FormattableString.Invariant(
                $"| {stage} | {r.Tries.Count} | {r.Solutions.Count} | {r.SolvingShare * 100:0.0} % | ") +
                $"{(r.HasCoin ? Found(r.CoinReachable) : "none")} | {Found(r.TimeTrophyReachable)} | {Found(r.PiecesTrophyReachable)} |");
        }
        return 0;
    }

    private static SearchOptions Options(IReadOnlyList<string> args) => new()
    {
        Grid = Number(args, "--grid", 4),
        MaxDrops = Number(args, "--max-drops", 2),
        Samples = Number(args, "--samples", 400),
        Seed = Number(args, "--seed", 1),
        FirstFrame = Number(args, "--first", (int)SearchPlan.AttemptStart + 1),
        LastFrame = Number(args, "--last", 0),
        Threads = Number(args, "--threads", Environment.ProcessorCount),
    };

    public static SearchTry? Best(SearchReport report) =>
        report.Solutions.OrderByDescending(s => (s.Coin ? 1 : 0) + (s.TimeTrophy ? 1 : 0) + (s.PiecesTrophy ? 1 : 0))
            .ThenBy(s => s.Time).FirstOrDefault();

    private static void Print(SearchReport report, SearchOptions options, TextWriter output)
    {
        var seconds = report.Elapsed.TotalSeconds;
        output.WriteLine(FormattableString.Invariant(
            $"{report.Stage}: {report.Tries.Count} tries, {report.Solutions.Count} reach the target ({report.SolvingShare * 100:0.0} %); ") +
            $"coin {(report.HasCoin ? Found(report.CoinReachable) : "none on this stage")}, time trophy {Found(report.TimeTrophyReachable)}, pieces trophy {Found(report.PiecesTrophyReachable)}");
        output.WriteLine(FormattableString.Invariant(
            $"{seconds:0.0} s on {options.Threads} threads: {report.Tries.Count / seconds:0} tries/s, {report.SimulatedSeconds / seconds:0}× real time"));
        foreach (var solution in report.Solutions.Take(Shown)) output.WriteLine("  " + solution);
    }

    private static string Found(bool reachable) => reachable ? "reachable" : "not found";

    private static string? Text(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count - 1; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    private static int Number(IReadOnlyList<string> args, string name, int fallback) =>
        Text(args, name) is not { } text ? fallback
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v
        : throw new ArgumentException($"{name} takes a whole number, not \"{text}\"");
}
