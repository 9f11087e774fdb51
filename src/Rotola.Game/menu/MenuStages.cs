using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The progress and properties of the 49 stages as the menu shows them. A stage whose template
/// does not exist yet keeps no properties: the menu shows it as coming soon and never starts it.
/// </summary>
public static class MenuStages
{
    public static string TemplatePath(int stage)
    {
        var w = StageSelection.WorldOf(stage);
        return "Livelli/Revd/W" + w + "/" + w + "_" + stage;
    }

    public static lvlProps[] Load(SettingsStore prefs, ResourceStore resources)
    {
        var stages = new lvlProps[StoredKeys.StageCount];
        for (var n = 1; n <= StoredKeys.StageCount; n++)
        {
            var path = TemplatePath(n);
            stages[n - 1] = new lvlProps
            {
                completato = prefs.GetInt(StoredKeys.PerStage(StoredKeys.Completato, n)) == 1,
                monetaPresa = prefs.GetInt(StoredKeys.PerStage(StoredKeys.Moneta, n)) == 1,
                tempoRecord = prefs.GetFloat(StoredKeys.PerStage(StoredKeys.RecordTempo, n)),
                trofeoPezzi = prefs.GetInt(StoredKeys.PerStage(StoredKeys.TrofeoPezzi, n)) == 1,
                trofeoTempo = prefs.GetInt(StoredKeys.PerStage(StoredKeys.TrofeoTempo, n)) == 1,
                // Only the properties: the stage's scenery and its resources are the game scene's to load.
                mStageProps = resources.LoadRootComponent<StageProps>(path),
            };
        }
        return stages;
    }
}
