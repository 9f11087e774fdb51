using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// Every key the game keeps in the device's settings store. Per-stage keys end with the
/// stage number (1 to 49), never with the world: the coin of stage 8 is "Moneta_8".
/// </summary>
public static class StoredKeys
{
    public const int StageCount = 49;

    /// <summary>Stages whose coins open the last world: the first six worlds.</summary>
    public const int CoinStageCount = 42;

    // Per-stage prefixes.
    public const string Moneta = "Moneta_";
    public const string Completato = "Completato_";
    public const string TrofeoTempo = "TrofeoTempo_";
    public const string TrofeoPezzi = "TrofeoPezzi_";
    public const string RecordTempo = "RecordTempo_";
    public const string RecordPezzi = "RecordPezzi_";
    public const string Tentativi = "tentativi_";

    // Keys of the whole game.
    public const string TentativiRimasti = "tentativiR_";
    public const string CurrStageID = "currStageID_";
    public const string Lingua = "Lingua_";
    public const string IdDispositivo = "mIDQor";
    public const string Saves = "Saves";
    public const string RapportoInviato = "v13";

    // Options.
    public const string OptShowFps = "optSFps_";
    public const string OptComandiSinistra = "optComSX_";
    public const string OptAntiAlias = "optAAx4_";
    public const string OptBloom = "optBloom_";
    public const string OptOmbre = "optAO_";
    public const string OptVolumeTema = "optVolTH_";
    public const string OptVolumeEffetti = "optVolSFX_";

    /// <summary>The identifier played when none is stored.</summary>
    public const string PrimoStage = "1_1";

    /// <summary>A per-stage key: <paramref name="prefix"/> followed by the stage number in decimal.</summary>
    public static string PerStage(string prefix, int stage) => prefix + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored current stage; an empty value means the first stage.</summary>
    public static string CurrentStage(Rotola.Engine.SettingsStore prefs)
    {
        var id = prefs.GetString(CurrStageID);
        return id.Length == 0 ? PrimoStage : id;
    }
}
