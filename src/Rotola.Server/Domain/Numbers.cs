using System.Globalization;

namespace Rotola.Server.Domain;

/// <summary>
/// Numbers as the game writes them: the general format of the device's culture, so the decimal
/// separator is "," or "." and there is never a group separator. Both separators are read.
/// </summary>
internal static class Numbers
{
    private const NumberStyles FloatStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
        NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private const NumberStyles IntStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>Reads a decimal number written with "," or "." as separator; refuses NaN, infinities and grouping.</summary>
    public static bool TryParseDecimal(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > Limits.Number) return false;
        int separators = 0;
        foreach (char c in text)
        {
            if (c == ',' || c == '.') separators++;
            else if (!(c is (>= '0' and <= '9') or '+' or '-' or 'e' or 'E' or ' ')) return false;
        }
        if (separators > 1) return false;
        string normal = text.Replace(',', '.');
        if (!double.TryParse(normal, FloatStyle, CultureInfo.InvariantCulture, out value)) return false;
        if (!double.IsFinite(value)) { value = 0; return false; }
        return true;
    }

    /// <summary>An integer as the settings store writes it: optional sign and surrounding white space.</summary>
    public static bool TryParseInt(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > Limits.Number) return false;
        return int.TryParse(text, IntStyle, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The server's own way of writing a number: invariant, "." as separator, shortest round trip.</summary>
    public static string Format(double value)
    {
        if (value == Math.Floor(value) && Math.Abs(value) < 1e15) return ((long)value).ToString(CultureInfo.InvariantCulture);
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);
}
