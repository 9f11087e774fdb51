namespace Rotola.StageTools;

/// <summary>What one tried attempt came to: reached or not, its time and pieces, the coin and both trophies.</summary>
public sealed record SearchTry(SearchPlan Plan, bool Reached, long Frame, float Time, int Pieces, bool Coin, bool TimeTrophy, bool PiecesTrophy)
{
    /// <summary>"5.83 s, 1 piece, coin, time trophy: Q@233".</summary>
    public override string ToString()
    {
        var marks = string.Concat(new[] { Coin ? ", coin" : "", TimeTrophy ? ", time trophy" : "", PiecesTrophy ? ", pieces trophy" : "" });
        return FormattableString.Invariant($"{Time:0.00} s, {Pieces} piece{(Pieces == 1 ? "" : "s")}{marks}: {Plan}");
    }
}
