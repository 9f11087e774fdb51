using System.Globalization;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The texts of the verified records on the completion panel and the menu's stage panel, packed
/// in the eleven languages; a place reads as each language writes a rank ("3rd", "3e", "3º", "3.").
/// </summary>
public static class BoardTexts
{
    /// <summary>While the board is on its way.</summary>
    public const string Attesa = "Record verificati…|Verified records…|Records vérifiés…|Récords verificados…|Recordes verificados…|Geprüfte Rekorde…|Recorduri verificate…|検証済み記録…|已验证记录…|검증된 기록…|Проверенные рекорды…";

    /// <summary>The label before the best verified time and its holder, with the colon and space each language writes.</summary>
    public const string Record = "Record verificato: |Verified record: |Record vérifié : |Récord verificado: |Recorde verificado: |Geprüfter Rekord: |Record verificat: |検証済み記録：|已验证记录：|검증된 기록: |Проверенный рекорд: ";

    /// <summary>A board that holds no record yet.</summary>
    public const string Nessuno = "Nessun tempo verificato: sii il primo!|No verified time yet: be the first!|Aucun temps vérifié : soyez le premier !|Aún no hay tiempos verificados: ¡sé el primero!|Ainda não há tempos verificados: seja o primeiro!|Noch keine geprüfte Zeit: sei der Erste!|Niciun timp verificat încă: fii primul!|検証済みのタイムはまだありません。一番乗りを目指そう！|还没有已验证的时间：争当第一！|아직 검증된 기록이 없습니다. 첫 번째가 되어 보세요!|Проверенных результатов ещё нет: будьте первым!";

    /// <summary>The player's own place: "@P" the rank as the language writes it, "@N" how many the board holds.</summary>
    public const string Posto = "Verificato: @P su @N|Verified: @P of @N|Vérifié : @P sur @N|Verificado: @P de @N|Verificado: @P de @N|Geprüft: Platz @P von @N|Verificat: locul @P din @N|検証済み：@N人中@P位|已验证：@N人中第@P名|검증됨: @N명 중 @P위|Проверено: @P место из @N";

    public static string RigaRecord(KVGestoreMultiLingua ml, Lingua lingua, VerifiedRow primo) =>
        ml.SelezionaTraduzione(Record, lingua) + StageTime.Format(primo.Secondi) + "  " + NomeBreve(primo.Nome);

    public static string RigaPosto(KVGestoreMultiLingua ml, Lingua lingua, int posto, int di) =>
        ml.SelezionaTraduzione(Posto, lingua)
            .Replace("@P", Ordinale(posto, lingua), StringComparison.Ordinal)
            .Replace("@N", di.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Names longer than this are cut to fit the panels' lines.</summary>
    public const int NomeMassimo = 22;

    public static string NomeBreve(string nome) => nome.Length <= NomeMassimo ? nome : nome[..(NomeMassimo - 1)] + "…";

    /// <summary>A rank as <paramref name="lingua"/> writes it; the languages whose sentence carries the rank's word take the bare number.</summary>
    public static string Ordinale(int n, Lingua lingua)
    {
        var numero = n.ToString(CultureInfo.InvariantCulture);
        return lingua switch
        {
            Lingua.English => numero + SuffissoInglese(n),
            Lingua.Français => numero + (n == 1 ? "er" : "e"),
            Lingua.Italiano or Lingua.Español or Lingua.Português => numero + "º",
            Lingua.Deutsch => numero + ".",
            Lingua.русский => numero + "-е",
            _ => numero,
        };
    }

    /// <summary>1st, 2nd, 3rd, 4th; 11th to 13th; 21st, 22nd, 23rd, 111th.</summary>
    private static string SuffissoInglese(int n) => (n % 100) is >= 11 and <= 13 ? "th" : (n % 10) switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };
}
