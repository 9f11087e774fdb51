namespace Rotola.Game;

/// <summary>
/// Who may take a seat at the host: each nickname the match plan names, once. The game server
/// shows a device without an account to others under a stand-in name that device itself never
/// learns, so such a device greets as "Anonimous"; it takes a seat still free only while the
/// plan holds a player whose name is not the greeting of any other.
/// </summary>
public sealed class AmmissionePeer(IEnumerable<string> attesi)
{
    public const string Anonimo = "Anonimous";

    private readonly List<string> _liberi = [.. attesi];

    /// <summary>True when <paramref name="saluto"/> ("nick|Pronto") names a seat still free; that seat is then taken.</summary>
    public bool Ammetti(string saluto)
    {
        var parti = saluto.Split('|');
        if (parti.Length != 2 || parti[1] != "Pronto" || parti[0].Length == 0) return false;
        var i = _liberi.IndexOf(parti[0]);
        if (i < 0 && parti[0] == Anonimo) i = _liberi.Count - 1;
        if (i < 0) return false;
        _liberi.RemoveAt(i);
        return true;
    }
}
