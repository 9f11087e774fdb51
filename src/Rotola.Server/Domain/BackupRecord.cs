using System.Globalization;
using System.Text;

namespace Rotola.Server.Domain;

/// <summary>
/// The backup record. The upload form is a header of nine fields closed by "#" and
/// 49 stage groups of seven fields, each closed by "#". The restore form is one "|" list: the
/// header, then per stage a lead field followed by the seven fields of its group (401 fields).
/// </summary>
internal static class BackupRecord
{
    public const int Stages = 49;
    public const int HeaderFields = 9;
    public const int GroupFields = 7;
    public const int RestoreFields = HeaderFields + Stages * (GroupFields + 1); // 401

    private static readonly bool[] HeaderIsFloat = [false, false, false, false, false, false, false, true, true];
    private static readonly bool[] GroupIsFloat = [false, false, false, false, false, true, true];

    /// <summary>Checks an upload form; the device identifier in it must be the uploading device's.</summary>
    public static bool IsValidUpload(string? record, string deviceId)
    {
        if (record is null || record.Length == 0 || record.Length > Limits.Backup) return false;
        if (!record.EndsWith('#')) return false;
        string[] parts = record.Split('#');
        if (parts.Length != Stages + 2 || parts[^1].Length != 0) return false;
        string[] header = parts[0].Split('|');
        if (header.Length != HeaderFields) return false;
        if (header[0] != "1") return false;
        if (!string.Equals(header[1], deviceId, StringComparison.Ordinal)) return false;
        for (int i = 2; i < HeaderFields; i++)
            if (!IsNumber(header[i], HeaderIsFloat[i])) return false;
        for (int n = 1; n <= Stages; n++)
        {
            string[] g = parts[n].Split('|');
            if (g.Length != GroupFields) return false;
            for (int i = 0; i < GroupFields; i++)
                if (!IsNumber(g[i], GroupIsFloat[i])) return false;
        }
        return true;
    }

    /// <summary>Every number of the record is a count, a mark, an option, a volume or a time: none is negative.</summary>
    private static bool IsNumber(string field, bool isFloat) =>
        isFloat ? Numbers.TryParseDecimal(field, out double d) && d >= 0 : Numbers.TryParseInt(field, out int n) && n >= 0;

    /// <summary>
    /// Builds the restore form from a valid upload form. The lead field of each stage group is the
    /// stage number. Floats are written as uploaded, unless <paramref name="decimalSeparator"/> names
    /// the separator of the device that will read the form, in which case they are rewritten with it.
    /// </summary>
    public static string ToRestoreForm(string upload, string? decimalSeparator = null)
    {
        string[] parts = upload.Split('#');
        var sb = new StringBuilder(upload.Length + 3 * Stages + 16);
        string[] header = parts[0].Split('|');
        for (int i = 0; i < HeaderFields; i++)
        {
            if (i > 0) sb.Append('|');
            sb.Append(HeaderIsFloat[i] ? Float(header[i], decimalSeparator) : header[i]);
        }
        for (int n = 1; n <= Stages; n++)
        {
            sb.Append('|').Append(n.ToString(CultureInfo.InvariantCulture));
            string[] g = parts[n].Split('|');
            for (int i = 0; i < GroupFields; i++)
                sb.Append('|').Append(GroupIsFloat[i] ? Float(g[i], decimalSeparator) : g[i]);
        }
        return sb.ToString();
    }

    private static string Float(string field, string? separator)
    {
        if (separator is not ("." or ",")) return field;
        return separator == "." ? field.Replace(',', '.') : field.Replace('.', ',');
    }

    /// <summary>The decimal separator of a culture name as a system-information record gives it, if known.</summary>
    public static string? SeparatorOfCulture(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName) || cultureName.Length > 40) return null;
        try
        {
            var culture = CultureInfo.GetCultureInfo(cultureName.Trim(), predefinedOnly: true);
            if (culture.Equals(CultureInfo.InvariantCulture)) return null;
            string sep = culture.NumberFormat.NumberDecimalSeparator;
            return sep is "." or "," ? sep : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
