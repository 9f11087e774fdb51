using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The game's eleven languages and the packed strings that carry them: one text holds every
/// translation joined by "|" in the order of <see cref="Lingua"/>. Stateless; any instance serves.
/// </summary>
public sealed class KVGestoreMultiLingua
{
    /// <summary>What a missing translation shows instead of failing.</summary>
    public const string ErroreTraduzione = "#KVMLErr#";

    public enum Lingua
    {
        Italiano = 0,
        English = 1,
        Français = 2,
        Español = 3,
        Português = 4,
        Deutsch = 5,
        Română = 6,
        日本の = 7,
        中国 = 8,
        한국의 = 9,
        русский = 10,
    }

    // Locale variables in the order they are consulted on Linux.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"];

    /// <summary>The language of the device's user interface; English when it is none of the eleven.</summary>
    public Lingua DetectoLinguaggio() =>
        DetectoLinguaggio(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), CultureInfo.CurrentUICulture);

    /// <summary>
    /// Detection from explicit inputs: on Linux the first locale variable that names a real
    /// locale ("C" and "POSIX" name none), otherwise the user-interface culture.
    /// </summary>
    public Lingua DetectoLinguaggio(Func<string, string?> environment, bool linux, CultureInfo uiCulture)
    {
        var tag = linux ? LinuxLocale(environment) : uiCulture.Name;
        return FromLocaleTag(tag ?? "");
    }

    /// <summary>Piece <paramref name="mLingua"/> of the packed string, or the error text when it has none.</summary>
    public string SelezionaTraduzione(string? Stringa, Lingua mLingua)
    {
        if (Stringa == null) return ErroreTraduzione;
        var pieces = Stringa.Split('|');
        var index = (int)mLingua;
        return index >= 0 && index < pieces.Length ? pieces[index] : ErroreTraduzione;
    }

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

    /// <summary>"it_IT.UTF-8", "zh-Hant-TW", "pt_BR@euro" → the language by its primary subtag.</summary>
    internal static Lingua FromLocaleTag(string tag)
    {
        var end = tag.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? tag : tag[..end]).ToLowerInvariant();
        return language switch
        {
            "it" => Lingua.Italiano,
            "fr" => Lingua.Français,
            "es" => Lingua.Español,
            "pt" => Lingua.Português,
            "de" => Lingua.Deutsch,
            "ro" => Lingua.Română,
            "ja" => Lingua.日本の,
            "zh" => Lingua.中国,
            "ko" => Lingua.한국의,
            "ru" => Lingua.русский,
            _ => Lingua.English,
        };
    }
}
