using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    // The menu's bare instance has no scene to ask for the device's culture, so it is handed one.
    [NonSerialized] private readonly CultureInfo? _bareCulture;

    /// <summary>A bare controller that writes the backup record's numbers in <paramref name="culture"/>.</summary>
    public QORCoreMan(SettingsStore store, CultureInfo culture)
    {
        _bareStore = store;
        _bareCulture = culture;
    }

    /// <summary>The device's culture, in which the backup record writes its floats.</summary>
    private CultureInfo CulturaDispositivo => _bareCulture ?? Scene.App.Device.Culture;

    /// <summary>The upload form of the backup record, read from the settings store.</summary>
    public string BKInfos() => BackupRecord.Write(Prefs, CulturaDispositivo);
}
