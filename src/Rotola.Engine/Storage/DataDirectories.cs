namespace Rotola.Engine;

/// <summary>Where the device's data lives by default on each platform.</summary>
public static class DataDirectories
{
    public static string Default() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Rotola");
}
