using System.Net;

namespace Rotola.Game;

/// <summary>
/// Who may take a seat at the host: each player the match plan names, once, greeting with their
/// nickname from the address the game server saw them join from (R0 of their record; a plan whose
/// R0 is no address, as older servers wrote, is checked by nickname alone). The game server shows a
/// device without an account to others under a stand-in name that device itself never learns, so
/// such a device greets as "Anonimous"; it takes a seat still free, from that seat's address, only
/// while the plan holds a player whose name is not the greeting of any other.
/// </summary>
public sealed class AmmissionePeer(IEnumerable<AmmissionePeer.Atteso> attesi)
{
    public const string Anonimo = "Anonimous";

    /// <summary>A planned peer: its nickname and, when the plan gives it, the address it must come from.</summary>
    public readonly record struct Atteso(string Nick, IPAddress? Indirizzo)
    {
        /// <summary>The peer of a plan record: its nickname and the address in its R0, if R0 reads as one.</summary>
        public static Atteso DalPiano(string nick, string? r0) =>
            new(nick, IPAddress.TryParse(r0, out var ip) ? Normale(ip) : null);

        public bool Da(IPAddress? remoto) => Indirizzo is null || (remoto is not null && Indirizzo.Equals(Normale(remoto)));
    }

    private readonly List<Atteso> _liberi = [.. attesi];

    /// <summary>
    /// True when <paramref name="saluto"/> ("nick|Pronto"), heard from <paramref name="remoto"/>,
    /// names a seat still free whose address it comes from; that seat is then taken.
    /// </summary>
    public bool Ammetti(string saluto, IPAddress? remoto)
    {
        var parti = saluto.Split('|');
        if (parti.Length != 2 || parti[1] != "Pronto" || parti[0].Length == 0) return false;
        var i = _liberi.FindIndex(a => a.Nick == parti[0] && a.Da(remoto));
        if (i < 0 && parti[0] == Anonimo) i = _liberi.FindLastIndex(a => a.Da(remoto));
        if (i < 0) return false;
        _liberi.RemoveAt(i);
        return true;
    }

    private static IPAddress Normale(IPAddress ip) => ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip;
}
