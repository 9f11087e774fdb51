namespace Rotola.Game;

/// <summary>
/// The race's order of arrival by player number (0 the host, 1 and 2 the clients): each player's
/// own race time, as that player's device measured it and the link carried it. Every device
/// hears the same times, so every device ranks the same way; a tie goes to the lower number.
/// </summary>
public sealed class RaceStandings
{
    private readonly float?[] _tempi = new float?[3];

    public void Registra(int giocatore, float tempo)
    {
        if (giocatore is >= 0 and < 3 && float.IsFinite(tempo) && tempo >= 0f) _tempi[giocatore] ??= tempo;
    }

    public float? TempoDi(int giocatore) => giocatore is >= 0 and < 3 ? _tempi[giocatore] : null;

    /// <summary>The players who arrived, fastest first.</summary>
    public IReadOnlyList<int> Ordine =>
        [.. Enumerable.Range(0, 3).Where(g => _tempi[g] != null).OrderBy(g => _tempi[g]!.Value).ThenBy(g => g)];

    /// <summary>Over once every player still in the match has arrived.</summary>
    public bool Finita(Func<int, bool> presente) => Enumerable.Range(0, 3).All(g => _tempi[g] != null || !presente(g));
}
