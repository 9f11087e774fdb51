using System.Globalization;

namespace Rotola.Game;

/// <summary>One row of a stage's board of verified records, as the game shows it.</summary>
public sealed record VerifiedRow(int Posto, string Nome, int? Bandiera, float Secondi, int Pezzi);

/// <summary>
/// A stage's board of verified records as the server words it, "rank^name^flag^seconds^pieces^V"
/// a line, fastest first. Read defensively: a line that does not read in full is left out, and an
/// answer none of whose lines reads (a failure, a page of something else) is no board at all, so
/// nothing wrong is ever shown. An empty answer is a board with no record yet.
/// </summary>
public sealed class VerifiedBoard
{
    public const string Path = "/verify/board";

    /// <summary>The mark that ends every verified row.</summary>
    public const string Marca = "V";

    private VerifiedBoard(IReadOnlyList<VerifiedRow> righe) => Righe = righe;

    /// <summary>The rows in order of rank.</summary>
    public IReadOnlyList<VerifiedRow> Righe { get; }

    /// <summary>The stage's best verified record, or null when there is none yet.</summary>
    public VerifiedRow? Primo => Righe.Count > 0 ? Righe[0] : null;

    public static string Query(string stage) => ServerQuery.Build(Path, ("stage", stage));

    /// <summary>The row of the player named <paramref name="nick"/>; none for no name or the anonymous one.</summary>
    public VerifiedRow? RigaDi(string? nick) =>
        string.IsNullOrEmpty(nick) || nick == RankingTable.Anonimo ? null : Righe.FirstOrDefault(r => r.Nome == nick);

    /// <summary>The board, or null when the answer is missing or cannot be read.</summary>
    public static VerifiedBoard? Parse(string? answer)
    {
        if (answer == null) return null;
        var linee = answer.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Trim().Length > 0).ToArray();
        var righe = linee.Select(Riga).OfType<VerifiedRow>().OrderBy(r => r.Posto).ToArray();
        return linee.Length > 0 && righe.Length == 0 ? null : new VerifiedBoard(righe);
    }

    /// <summary>
    /// A line's parts: the rank first and the last four (flag, seconds, pieces, mark) from the end,
    /// so a name that itself holds a "^" still reads whole.
    /// </summary>
    private static VerifiedRow? Riga(string linea)
    {
        var f = linea.Split('^');
        if (f.Length < 6 || f[^1].Trim() != Marca) return null;
        if (!Intero(f[0], out var posto) || posto < 1) return null;
        if (!Intero(f[^2], out var pezzi)) return null;
        if (!Secondi(f[^3], out var secondi)) return null;
        int? bandiera = int.TryParse(f[^4].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b) && b >= 0 ? b : null;
        return new VerifiedRow(posto, Nome(string.Join('^', f[1..^4])), bandiera, secondi, pezzi);
    }

    /// <summary>"##" reads as "#", as in the ranking's answers; control characters go; no name at all reads "?".</summary>
    private static string Nome(string scritto)
    {
        var nome = scritto;
        while (nome.Contains("##", StringComparison.Ordinal)) nome = nome.Replace("##", "#", StringComparison.Ordinal);
        nome = new string(nome.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return nome.Length == 0 ? "?" : nome;
    }

    private static bool Intero(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>Seconds with "." or "," as the decimal point, whatever the device's culture; never a group mark, a sign or an exponent.</summary>
    private static bool Secondi(string text, out float value) =>
        float.TryParse(text.Trim().Replace(',', '.'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
