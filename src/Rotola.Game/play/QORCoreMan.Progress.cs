using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    // Set only on the menu's bare instance, which belongs to no scene.
    [NonSerialized] private readonly SettingsStore? _bareStore;

    /// <summary>A bare controller for the progress summaries and the backup record: it reads only this store.</summary>
    public QORCoreMan(SettingsStore store) => _bareStore = store;

    /// <summary>The device's settings store: the scene's, the one a bare instance was given, or a scratch copy (a stage from outside, a match).</summary>
    public SettingsStore Prefs => _bareStore ?? _storeCondiviso ?? _storePartita ?? Scene.Prefs;

    public int MonetePrese() => ProgressSummaries.MonetePrese(Prefs);

    public float avanzamento() => ProgressSummaries.Avanzamento(Prefs);

    public float sommaTempi() => ProgressSummaries.SommaTempi(Prefs);
}
