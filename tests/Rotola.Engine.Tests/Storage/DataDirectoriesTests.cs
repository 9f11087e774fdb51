/*
 * Checks where DataDirectories.For puts a game's data folder. Platform, environment lookup, home
 * folder and product name are all arguments, so each platform's rule can be tested on any machine
 * and no real directory is involved. The rules cover the environment override, the fallback under
 * the home folder, and product names that are refused.
 */
namespace Rotola.Engine.Tests.Storage;

public sealed class DataDirectoriesTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// Unix takes XDG_DATA_HOME when it is an absolute path and otherwise uses .local/share; macOS
    /// ignores that variable. Windows takes LOCALAPPDATA, or AppData/Local under the home folder
    /// when it is null.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Unix, null, null, "/home/ada/.local/share/rotola")]
    [InlineData(DataPlatform.Unix, "/data/xdg", null, "/data/xdg/rotola")]
    [InlineData(DataPlatform.Unix, "", null, "/home/ada/.local/share/rotola")]
    [InlineData(DataPlatform.Unix, "relative/xdg", null, "/home/ada/.local/share/rotola")]
    [InlineData(DataPlatform.MacOS, "/data/xdg", null, "/home/ada/Library/Application Support/Rotola")]
    [InlineData(DataPlatform.Windows, null, "/users/ada/local", "/users/ada/local/Rotola")]
    [InlineData(DataPlatform.Windows, null, null, "/home/ada/AppData/Local/Rotola")]
    internal void The_data_folder_follows_the_platforms_convention(DataPlatform platform, string? xdgDataHome, string? localAppData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["LOCALAPPDATA"] = localAppData };

        var folder = DataDirectories.For(platform, name => environment.GetValueOrDefault(name), Home, "Rotola");

        // Both sides get the running system's separator, so the comparison also holds where paths
        // are joined with backslashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Unix lowers the case of the product name but keeps its space; macOS leaves it as given.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Unix, "Other Game", "/home/ada/.local/share/other game")]
    [InlineData(DataPlatform.MacOS, "Other Game", "/home/ada/Library/Application Support/Other Game")]
    internal void The_folder_is_named_after_the_product_the_host_names(DataPlatform platform, string product, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataDirectories.For(platform, _ => null, Home, product).Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// ".." would lead out of the data folder, and a slash or colon would make more than one path
    /// part. Assert.Throws wants exactly ArgumentException, so a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("c:x")]
    public void A_product_name_that_is_no_folder_name_is_refused(string product) =>
        Assert.Throws<ArgumentException>(() => DataDirectories.For(DataPlatform.Unix, _ => null, Home, product));
}
