namespace Rotola.Engine.Tests.Storage;

public sealed class DataDirectoriesTests
{
    private const string Home = "/home/ada";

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

        var folder = DataDirectories.For(platform, name => environment.GetValueOrDefault(name), Home);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
