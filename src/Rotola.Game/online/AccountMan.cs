using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The controller of the account screen. So far it holds what an account recovery needs of
/// it: bringing a backup record back into the settings store.
/// </summary>
public sealed class AccountMan : Behaviour
{
    public const string Riuscito = "OK";

    /// <summary>
    /// Replaces the settings store with the restore form <paramref name="strAll"/>: "OK", or
    /// a short text naming what is wrong, with the store untouched.
    /// </summary>
    public string RestoreBK(string strAll) => RestoreBK(Scene.Prefs, strAll, Scene.App.Device.Culture);

    /// <summary>The restore on a given store and culture; the account screen passes its scene's.</summary>
    public static string RestoreBK(SettingsStore prefs, string strAll, CultureInfo culture) =>
        BackupRecord.Restore(prefs, strAll, culture) is { } fault ? "Backup refused: " + fault : Riuscito;
}
