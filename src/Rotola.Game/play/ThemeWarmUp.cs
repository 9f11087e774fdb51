using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Themes are long descriptions that take a moment to render: at start the program renders, on a
/// worker thread, the one theme the stored stage will play, so that stage does not wait for it.
/// </summary>
public static class ThemeWarmUp
{
    /// <summary>The theme template of the stage identifier's world (the credits theme for the credits stage).</summary>
    public static string ThemeOf(string stageId)
    {
        var (world, stage) = StageIdentifier.Numbers(stageId.Length == 0 ? StoredKeys.PrimoStage : stageId);
        return stage == QORCoreMan.StageCrediti ? "Themes/ThemeSongCredits" : "Themes/ThemeSong" + world.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts rendering the stored stage's theme; the task ends at once when there is none.</summary>
    public static Task Prepare(ResourceStore resources, SettingsStore prefs)
    {
        var path = ThemeOf(prefs.GetString(StoredKeys.CurrStageID));
        if (!resources.Exists(path)) return Task.CompletedTask;
        var clip = resources.Load<GameObject>(path)?.GetComponentInChildren<AudioSource>(includeInactive: true)?.Clip;
        return clip?.PrepareInBackground() ?? Task.CompletedTask;
    }
}
