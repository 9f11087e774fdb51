using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// One page of the ranking as the server words it, "count ^ header # row # … # ^ own position":
/// the header's fields, the data rows' fields and the own-position text. "##" counts as one "#";
/// an answer with fewer than three "^"-parts (a failure among them) is an empty table.
/// </summary>
public sealed record RankingTable(string[] Intestazione, string[][] Righe, string TuaPosizione)
{
    public const string Anonimo = "Anonimous";

    public static RankingTable Parse(string answer)
    {
        var a = answer;
        while (a.Contains("##", StringComparison.Ordinal)) a = a.Replace("##", "#", StringComparison.Ordinal);
        var parti = a.Split('^');
        return Compila(parti.Length >= 3 ? parti[1] + "^" + parti[2] : "");
    }

    /// <summary>The table part and the own position joined by "^": the first "#"-piece is the header, the last the own position.</summary>
    public static RankingTable Compila(string stringa)
    {
        var pezzi = stringa.Split('#');
        var righe = pezzi.Skip(1).Take(Math.Max(0, pezzi.Length - 2)).Select(p => p.Split('|')).ToArray();
        return new RankingTable(pezzi[0].Split('|'), righe, pezzi[^1].Replace("^", "", StringComparison.Ordinal));
    }

    /// <summary>A data row's own parts: what the table shows of one ranked player.</summary>
    public static RankingRow? Riga(string[] f)
    {
        if (f.Length <= 3) return null;
        var id = f[3].Split('_');
        int? lingua = id.Length > 2 && int.TryParse(id[2], NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : null;
        var anonimo = f.Length <= 4 || f[4] == Anonimo;
        var nome = anonimo ? (id.Length > 1 ? id[1] : f[3]) : f[4];
        int? bandiera = f.Length > 5 && f[5] != "-1" && int.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? b : null;
        return new RankingRow(lingua, nome, anonimo, f[0] + "% [" + strTempo(Secondi(f[1])) + "]", f[2], bandiera);
    }

    /// <summary>
    /// A total of seconds the server may write with "," or "." as its separator: both are read as
    /// the decimal point, whatever the device's culture (a "." read as a group mark would make 12.5 into 125).
    /// </summary>
    public static float Secondi(string text) =>
        float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && float.IsFinite(t) && t >= 0 ? t : 0f;

    /// <summary>Minutes, seconds and hundredths, "00:00:00"; minutes above 99 take more digits.</summary>
    public static string strTempo(float t)
    {
        var minuti = (long)(t / 60);
        var secondi = (long)(t % 60);
        var centesimi = (long)(t * 100) % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minuti, secondi, centesimi);
    }
}

/// <summary>One ranked player as a row shows it: language and country flag numbers (null for none), name, score line, date.</summary>
public sealed record RankingRow(int? Lingua, string Nome, bool Anonimo, string Punteggio, string Aggiornato, int? Bandiera);
