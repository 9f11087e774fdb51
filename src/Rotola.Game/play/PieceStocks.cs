namespace Rotola.Game;

/// <summary>The four kinds of piece a player drops ahead of the ball.</summary>
internal enum PieceKind
{
    RampaDX,
    RampaSX,
    Pedana,
    Molla,
}

/// <summary>
/// The pieces of one attempt: how many of each kind are left, and how many were placed in all.
/// The stage's two ramp totals fill the counters crossed: its left-ramp total is the right-ramp
/// stock and the other way round.
/// </summary>
internal sealed class PieceStocks
{
    public static readonly PieceKind[] Tutti = [PieceKind.RampaDX, PieceKind.RampaSX, PieceKind.Pedana, PieceKind.Molla];

    private readonly int[] _rimasti = new int[Tutti.Length];

    /// <summary>Pieces placed in this attempt, whatever their kinds.</summary>
    public int Usati { get; set; }

    public int this[PieceKind kind]
    {
        get => _rimasti[(int)kind];
        set => _rimasti[(int)kind] = value;
    }

    /// <summary>The stocks of a new attempt, from the stage's totals; nothing placed yet.</summary>
    public void Riempi(StageProps stage)
    {
        foreach (var kind in Tutti) this[kind] = Totale(stage, kind);
        Usati = 0;
    }

    /// <summary>Takes one piece of the kind: false, and nothing changes, when its stock is empty.</summary>
    public bool Prendi(PieceKind kind)
    {
        if (this[kind] <= 0) return false;
        this[kind]--;
        Usati++;
        return true;
    }

    /// <summary>The stage total that fills the stock of <paramref name="kind"/>.</summary>
    public static int Totale(StageProps stage, PieceKind kind) => kind switch
    {
        PieceKind.RampaDX => stage.totPZRampaSX,
        PieceKind.RampaSX => stage.totPZRampaDX,
        PieceKind.Pedana => stage.totPZPedana,
        _ => stage.totPZMolla,
    };
}
