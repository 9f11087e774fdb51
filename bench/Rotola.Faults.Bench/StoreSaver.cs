using Rotola.Engine;

namespace Rotola.Faults.Bench;

/// <summary>
/// The child the store bench kills: it opens the store, then saves generation after generation,
/// each setting every key to the generation's number, and prints a generation once its save returned.
/// </summary>
internal static class StoreSaver
{
    public const string Mode = "--saver";
    public const int Keys = 200;

    public static int Run(string folder)
    {
        var store = SettingsStore.Open(folder, new EngineLog());
        for (var generation = store.GetInt("generation") + 1; ; generation++)
        {
            store.SetInt("generation", generation);
            for (var k = 0; k < Keys; k++)
            {
                store.SetInt($"int{k}", generation);
                store.SetFloat($"float{k}", generation);
                store.SetString($"text{k}", $"generation {generation}");
            }
            store.Save();
            Console.Out.WriteLine(generation);
            Console.Out.Flush();
        }
    }

    /// <summary>The generation every key of the store holds, or null when they disagree (a mixed store).</summary>
    public static int? Generation(SettingsStore store)
    {
        var generation = store.GetInt("generation");
        for (var k = 0; k < Keys; k++)
        {
            if (store.GetInt($"int{k}") != generation || store.GetFloat($"float{k}") != generation
                || store.GetString($"text{k}") != $"generation {generation}")
                return null;
        }
        return generation;
    }
}
