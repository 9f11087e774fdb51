using System.Globalization;

namespace Rotola.Engine;

/// <summary>
/// The language of the device's user interface by its English name ("Italian", "Chinese
/// Traditional", "Dutch"), as <see cref="DeviceInfo.SystemLanguage"/> reports it: on Linux from
/// the locale variables, elsewhere from the user-interface culture. "Unknown" when none is set.
/// </summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    // Locale variables in the order they are consulted on Linux.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"];

    public static string Detect() => Detect(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), CultureInfo.CurrentUICulture);

    /// <summary>On Linux the first locale variable that names a real locale ("C" and "POSIX" name none), otherwise the culture.</summary>
    internal static string Detect(Func<string, string?> environment, bool linux, CultureInfo uiCulture) =>
        NameOf((linux ? LinuxLocale(environment) : uiCulture.Name) ?? "");

    /// <summary>"it_IT.UTF-8", "zh-Hant-TW", "pt_BR@euro" → the language's English name; Chinese by its script or region.</summary>
    internal static string NameOf(string tag)
    {
        var subtags = tag.Split(['.', '@'])[0].Split(['_', '-']);
        var language = subtags[0].ToLowerInvariant();
        if (language.Length == 0) return Unknown;
        if (language == "zh") return ChineseVariant(subtags.Skip(1).Select(s => s.ToLowerInvariant()).ToArray());
        try
        {
            // A language the platform does not know comes back named by its own code.
            var name = CultureInfo.GetCultureInfo(language).EnglishName;
            return name.Equals(language, StringComparison.OrdinalIgnoreCase) || name.StartsWith("Unknown", StringComparison.Ordinal) ? Unknown : name;
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }
    }

    private static string ChineseVariant(string[] rest) =>
        rest.Contains("hant") || rest.Any(r => r is "tw" or "hk" or "mo") ? "Chinese Traditional"
        : rest.Contains("hans") || rest.Any(r => r is "cn" or "sg") ? "Chinese Simplified"
        : "Chinese";

    private static string? LinuxLocale(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            // LANGUAGE is a priority list such as "it:en"; its first entry is the wish.
            var value = environment(name)?.Split(':')[0].Trim();
            if (string.IsNullOrEmpty(value) || value is "C" || value.StartsWith("C.", StringComparison.Ordinal) || value == "POSIX")
                continue;
            return value;
        }
        return null;
    }
}
