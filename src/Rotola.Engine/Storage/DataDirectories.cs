namespace Rotola.Engine;

/// <summary>Where the device's data lives by default on each platform.</summary>
public static class DataDirectories
{
    /// <summary>The usual per-user data folder of the running platform for the product of that name.</summary>
    public static string Default(string productName) =>
        For(CurrentPlatform(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), productName);

    /// <summary>
    /// For "Rotola": Windows %LOCALAPPDATA%\Rotola; macOS ~/Library/Application Support/Rotola;
    /// elsewhere the XDG data home ($XDG_DATA_HOME, or ~/.local/share when unset or not absolute)
    /// plus "rotola", as XDG folders are named in lower case.
    /// </summary>
    internal static string For(DataPlatform platform, Func<string, string?> environment, string home, string productName)
    {
        if (string.IsNullOrWhiteSpace(productName) || productName.IndexOfAny(['/', '\\', ':']) >= 0 || productName is "." or "..")
            throw new ArgumentException($"\"{productName}\" cannot name a data folder", nameof(productName));
        return platform switch
        {
            DataPlatform.Windows => Path.Combine(
                NonEmpty(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), productName),
            DataPlatform.MacOS => Path.Combine(home, "Library", "Application Support", productName),
            _ => Path.Combine(XdgDataHome(environment, home), productName.ToLowerInvariant()),
        };
    }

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
