using Rotola.Engine;

namespace Rotola.Game.Tests;

/// <summary>Settings stores in fresh temporary folders, one per test.</summary>
internal static class TempStores
{
    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rotola-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static SettingsStore Fresh() => SettingsStore.Open(NewDataDirectory(), new EngineLog());
}
