using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The controller of the account screen, the scene "AccountMobile": a hash (the device
/// identifier) becomes an account, or an account's backup comes back onto this device. This
/// file holds the restore of a backup record into the settings store; the form is in
/// AccountMan.Form.cs.
/// </summary>
public sealed partial class AccountMan : Behaviour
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
