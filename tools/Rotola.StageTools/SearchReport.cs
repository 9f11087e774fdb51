namespace Rotola.StageTools;

/// <summary>A search of one stage: every try, and of them those that reached the target, fastest first.</summary>
public sealed record SearchReport(string Stage, IReadOnlyList<SearchTry> Tries, TimeSpan Elapsed, bool HasCoin)
{
    public IReadOnlyList<SearchTry> Solutions { get; } =
        Tries.Where(t => t.Reached).OrderBy(t => t.Time).ThenBy(t => t.Pieces).ThenBy(t => t.Plan.ToString(), StringComparer.Ordinal).ToList();

    /// <summary>The share of tries that reach the target: a measure of how easy the stage is.</summary>
    public double SolvingShare => Tries.Count == 0 ? 0 : (double)Solutions.Count / Tries.Count;

    public bool CoinReachable => Solutions.Any(s => s.Coin);

    public bool TimeTrophyReachable => Solutions.Any(s => s.TimeTrophy);

    public bool PiecesTrophyReachable => Solutions.Any(s => s.PiecesTrophy);

    /// <summary>Game seconds of every try's attempt, for its speed against real time.</summary>
    public double SimulatedSeconds => Tries.Sum(t => (t.Frame - SearchPlan.AttemptStart) / 60.0);
}
