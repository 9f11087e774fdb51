using Rotola.Engine;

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

    /// <summary>
    /// The language of the running device's user interface; English when it is none of the eleven.
    /// Code that runs in a scene passes its host's device instead, so the host decides (tests set it there).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A named operation of the language manager; callers hold an instance.")]
    public Lingua DetectoLinguaggio() => FromLanguageName(SystemLanguage.Detect());

    /// <summary>The language of the device's user interface, as the engine reports it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A named operation of the language manager; callers hold an instance.")]
    public Lingua DetectoLinguaggio(DeviceInfo device) => FromLanguageName(device.SystemLanguage);

    private static Lingua FromLanguageName(string systemLanguage) => systemLanguage switch
    {
        "Italian" => Lingua.Italiano,
        "French" => Lingua.Français,
        "Spanish" => Lingua.Español,
        "Portuguese" => Lingua.Português,
        "German" => Lingua.Deutsch,
        "Romanian" => Lingua.Română,
        "Japanese" => Lingua.日本の,
        "Chinese" or "Chinese Simplified" or "Chinese Traditional" => Lingua.中国,
        "Korean" => Lingua.한국의,
        "Russian" => Lingua.русский,
        _ => Lingua.English,
    };

    /// <summary>Piece <paramref name="mLingua"/> of the packed string, or the error text when it has none.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A named operation of the language manager; callers hold an instance.")]
    public string SelezionaTraduzione(string? Stringa, Lingua mLingua)
    {
        if (Stringa == null) return ErroreTraduzione;
        var pieces = Stringa.Split('|');
        var index = (int)mLingua;
        return index >= 0 && index < pieces.Length ? pieces[index] : ErroreTraduzione;
    }
}
