namespace Rotola.Engine;

/// <summary>Where the device's data lives by default on each platform.</summary>
public static class DataDirectories
{
    /// <summary>The usual per-user data folder of the running platform.</summary>
    public static string Default() =>
        For(CurrentPlatform(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Windows: %LOCALAPPDATA%\Rotola; macOS: ~/Library/Application Support/Rotola; elsewhere the
    /// XDG data home ($XDG_DATA_HOME, or ~/.local/share when unset or not absolute) plus "rotola".
    /// </summary>
    internal static string For(DataPlatform platform, Func<string, string?> environment, string home) => platform switch
    {
        DataPlatform.Windows => Path.Combine(
            NonEmpty(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), "Rotola"),
        DataPlatform.MacOS => Path.Combine(home, "Library", "Application Support", "Rotola"),
        _ => Path.Combine(XdgDataHome(environment, home), "rotola"),
    };

    private static string XdgDataHome(Func<string, string?> environment, string home)
    {
        // Relative values are invalid for XDG variables and must be ignored.
        var configured = NonEmpty(environment("XDG_DATA_HOME"));
        return configured != null && Path.IsPathRooted(configured) ? configured : Path.Combine(home, ".local", "share");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Unix;
}
