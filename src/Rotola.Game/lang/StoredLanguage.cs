using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>The player's language as the store keeps it ("Lingua_", the language + 1), and a packed text's piece in it.</summary>
public static class StoredLanguage
{
    /// <summary>The stored language; English while none (or none of the eleven) is stored.</summary>
    public static Lingua Of(SettingsStore prefs) => prefs.GetInt(StoredKeys.Lingua) is var stored && stored is >= 1 and <= MenuCore.Lingue
        ? (Lingua)(stored - 1)
        : Lingua.English;

    /// <summary>The piece of <paramref name="packed"/> in the stored language.</summary>
    public static string Pick(string packed, SettingsStore prefs) => new KVGestoreMultiLingua().SelezionaTraduzione(packed, Of(prefs));
}
