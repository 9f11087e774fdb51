using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// What a device starts with on its very first run: music at 0.9, effects at 0.5 and 25
/// remaining attempts, written once and marked by "Saves". The main menu applies it at its
/// start; a program opened straight into a stage applies it too, or the stage would be silent.
/// </summary>
public static class FirstRunDefaults
{
    public const float VolumeTema = 0.9f;
    public const float VolumeEffetti = 0.5f;
    public const int TentativiIniziali = 25;

    /// <summary>Writes the defaults when "Saves" is 0; answers whether it did.</summary>
    public static bool Apply(SettingsStore prefs)
    {
        if (prefs.GetInt(StoredKeys.Saves) != 0) return false;
        prefs.SetFloat(StoredKeys.OptVolumeEffetti, VolumeEffetti);
        prefs.SetFloat(StoredKeys.OptVolumeTema, VolumeTema);
        prefs.SetInt(StoredKeys.TentativiRimasti, TentativiIniziali);
        prefs.SetInt(StoredKeys.Saves, 1);
        return true;
    }
}
