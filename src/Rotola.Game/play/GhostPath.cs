using System.Globalization;
using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// A ball's path through one attempt, keyed by the attempt's clock, so a ghost drawn from it keeps
/// pace with the player's own attempt whatever the frame rate or slow motion. It is written as
/// text: a first line with the stage's content hash, then one "time x y z" line per point, in the
/// invariant culture; a text for another content hash, or unreadable, gives no path.
/// </summary>
internal sealed class GhostPath(IReadOnlyList<(float Tempo, Vector3 Posizione)> punti)
{
    public IReadOnlyList<(float Tempo, Vector3 Posizione)> Punti { get; } = punti;

    /// <summary>The clock of the path's last point: the attempt's time.</summary>
    public float Durata => Punti.Count == 0 ? 0f : Punti[^1].Tempo;

    /// <summary>Where the ball was at clock <paramref name="tempo"/>: the last point at or before it, the first before the path starts.</summary>
    public Vector3 Posizione(float tempo) => Punti[Indice(tempo)].Posizione;

    /// <summary>The index of the last point at or before <paramref name="tempo"/>; 0 before the path starts.</summary>
    public int Indice(float tempo)
    {
        int lo = 0, hi = Punti.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Punti[mid].Tempo <= tempo) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public string Testo(string hashContenuto)
    {
        var c = CultureInfo.InvariantCulture;
        var righe = Punti.Select(p => string.Create(c, $"{p.Tempo:R} {p.Posizione.X:R} {p.Posizione.Y:R} {p.Posizione.Z:R}"));
        return string.Join('\n', righe.Prepend(hashContenuto)) + "\n";
    }

    /// <summary>The path in a text, or null when the text was written for other content or does not read.</summary>
    public static GhostPath? Leggi(string testo, string hashContenuto)
    {
        var righe = testo.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (righe.Length < 2 || righe[0] != hashContenuto) return null;
        var punti = new List<(float, Vector3)>(righe.Length - 1);
        foreach (var riga in righe.Skip(1))
        {
            var v = riga.Split(' ');
            if (v.Length != 4 || !Numero(v[0], out var t) || !Numero(v[1], out var x) || !Numero(v[2], out var y) || !Numero(v[3], out var z)) return null;
            punti.Add((t, new Vector3(x, y, z)));
        }
        return new GhostPath(punti);
    }

    private static bool Numero(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
