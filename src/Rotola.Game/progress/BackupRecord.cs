using System.Globalization;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The whole progress as text. The upload form is a header of nine fields closed by "#" and 49
/// stage groups of seven fields, each closed by "#". The restore form the server sends back is
/// one "|" list: the header, then per stage a lead field and the seven fields of its group.
/// Floats are written and read in the device's culture, so "0.5" and "0,5" both occur.
/// </summary>
public static class BackupRecord
{
    public const int HeaderFields = 9;
    public const int RestoreGroupFields = 8;

    /// <summary>A complete restore form ends at this index.</summary>
    public const int LastRestoreIndex = HeaderFields + StoredKeys.StageCount * RestoreGroupFields - 1;

    /// <summary>Header fields 2 to 6, integers, in their order.</summary>
    private static readonly string[] OptionKeys =
        [StoredKeys.OptShowFps, StoredKeys.OptComandiSinistra, StoredKeys.OptAntiAlias, StoredKeys.OptBloom, StoredKeys.OptOmbre];

    /// <summary>Group fields of the restore form from b + 2 on, integers then floats.</summary>
    private static readonly string[] StageIntKeys =
        [StoredKeys.Completato, StoredKeys.TrofeoTempo, StoredKeys.TrofeoPezzi, StoredKeys.Moneta];

    private static readonly string[] StageFloatKeys = [StoredKeys.RecordTempo, StoredKeys.RecordPezzi];

    public static string Write(SettingsStore prefs, CultureInfo culture)
    {
        var sb = new StringBuilder("1|").Append(prefs.GetString(StoredKeys.IdDispositivo)).Append('|');
        foreach (var key in OptionKeys) sb.Append(Int(prefs, key)).Append('|');
        sb.Append(Float(prefs, StoredKeys.OptVolumeTema, culture)).Append('|');
        sb.Append(Float(prefs, StoredKeys.OptVolumeEffetti, culture)).Append('#');
        for (var n = 1; n <= StoredKeys.StageCount; n++)
        {
            // The first field carries the coin only where it counts towards the last world.
            sb.Append(n <= StoredKeys.CoinStageCount ? Int(prefs, StoredKeys.PerStage(StoredKeys.Moneta, n)) : "0").Append('|');
            foreach (var prefix in StageIntKeys) sb.Append(Int(prefs, StoredKeys.PerStage(prefix, n))).Append('|');
            sb.Append(Float(prefs, StoredKeys.PerStage(StoredKeys.RecordTempo, n), culture)).Append('|');
            sb.Append(Float(prefs, StoredKeys.PerStage(StoredKeys.RecordPezzi, n), culture)).Append('#');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Replaces the store's contents with a restore form. Answers null when done, or what is
    /// wrong with the record; a refused record leaves the store as it was.
    /// </summary>
    public static string? Restore(SettingsStore prefs, string? record, CultureInfo culture)
    {
        var fields = (record ?? "").Split('|');
        if (Check(fields, culture) is { } fault) return fault;
        prefs.DeleteAll();
        prefs.SetString(StoredKeys.IdDispositivo, fields[1]);
        for (var i = 0; i < OptionKeys.Length; i++) prefs.SetInt(OptionKeys[i], ParseInt(fields[2 + i]));
        prefs.SetFloat(StoredKeys.OptVolumeTema, ParseFloat(fields[7], culture));
        prefs.SetFloat(StoredKeys.OptVolumeEffetti, ParseFloat(fields[8], culture));
        for (var n = 1; n <= StoredKeys.StageCount; n++)
        {
            var b = GroupStart(n);
            for (var i = 0; i < StageIntKeys.Length; i++) prefs.SetInt(StoredKeys.PerStage(StageIntKeys[i], n), ParseInt(fields[b + 2 + i]));
            for (var i = 0; i < StageFloatKeys.Length; i++) prefs.SetFloat(StoredKeys.PerStage(StageFloatKeys[i], n), ParseFloat(fields[b + 6 + i], culture));
        }
        return null;
    }

    private static int GroupStart(int stage) => HeaderFields + RestoreGroupFields * (stage - 1);

    private static string? Check(string[] fields, CultureInfo culture)
    {
        if (fields.Length <= LastRestoreIndex)
            return $"the record has {fields.Length} fields, {LastRestoreIndex + 1} are needed";
        for (var i = 2; i <= 6; i++)
            if (!IsInt(fields[i])) return $"field {i} is not a whole number";
        for (var i = 7; i <= 8; i++)
            if (!IsFloat(fields[i], culture)) return $"field {i} is not a number";
        for (var n = 1; n <= StoredKeys.StageCount; n++)
        {
            var b = GroupStart(n);
            for (var i = b + 2; i <= b + 5; i++)
                if (!IsInt(fields[i])) return $"field {i} (stage {n}) is not a whole number";
            for (var i = b + 6; i <= b + 7; i++)
                if (!IsFloat(fields[i], culture)) return $"field {i} (stage {n}) is not a number";
        }
        return null;
    }

    private static string Int(SettingsStore prefs, string key) => prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private static string Float(SettingsStore prefs, string key, CultureInfo culture) => prefs.GetFloat(key).ToString("G7", culture);

    private static bool IsInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    // No thousands separators: under a "." culture "0,5" must be refused, not read as 5.
    private static bool IsFloat(string text, CultureInfo culture) =>
        float.TryParse(text, NumberStyles.Float, culture, out var v) && float.IsFinite(v);

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float ParseFloat(string text, CultureInfo culture) => float.Parse(text, NumberStyles.Float, culture);
}
