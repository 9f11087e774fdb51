using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Readies a device for play before its first scene: on the very first start the first-run
/// defaults and the device's language (saved at once), then the stored stage's theme rendered
/// in the background so that stage does not wait for it; from then on every sound effect follows
/// the stored effects volume and every notice of a fault shows in the stored language. The menu calls it at its start; a
/// program opened straight into a stage calls it before loading, or the stage would be silent
/// and its texts the missing-translation mark.
/// </summary>
public static class FirstStart
{
    /// <summary>Applies the first-start step and starts the theme warm-up; the task ends when the theme is rendered.</summary>
    public static Task Prepare(GameHost host)
    {
        if (Apply(host.Prefs, host.App.Device)) host.Prefs.Save();
        NoticeTexts.Follow(host);
        host.Audio.FollowStoredEffectsVolume(host.Prefs, StoredKeys.OptVolumeEffetti);
        return ThemeWarmUp.Prepare(host.Resources, host.Prefs);
    }

    /// <summary>The first-run defaults, and the device's language when none is stored; answers whether anything was written.</summary>
    public static bool Apply(SettingsStore prefs, DeviceInfo device)
    {
        var changed = FirstRunDefaults.Apply(prefs);
        if (prefs.GetInt(StoredKeys.Lingua) != 0) return changed;
        prefs.SetInt(StoredKeys.Lingua, (int)new KVGestoreMultiLingua().DetectoLinguaggio(device) + 1);
        return true;
    }
}
