using System.Globalization;
using System.Runtime.CompilerServices;
using Rotola.Engine;

namespace Rotola.Game.Tests;

/// <summary>Headless hosts over the checkout's content, a fresh data folder and a fixed device.</summary>
internal static class TestHosts
{
    public static string ContentRoot { get; } = FindContent();

    /// <summary>
    /// The shipped content as an install that lost its main menu: every file of the checkout's
    /// content linked, but for the scene "Menu", so tests can show where a player lands without it.
    /// </summary>
    public static string ContentRootWithoutMenu => WithoutMenu.Value;

    private static readonly Lazy<string> WithoutMenu = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("rotola-nomenu-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(ContentRoot).Where(e => Path.GetFileName(e) != "scenes"))
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(ContentRoot, "scenes")).Where(f => Path.GetFileName(f) != QORCoreMan.ScenaMenu + ".json"))
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(scene)), scene);
        return root;
    });

    public static HeadlessHost New(CultureInfo? culture = null, string? dataDirectory = null, bool withoutMenu = false) => new(new HostOptions
    {
        ContentRoot = withoutMenu ? ContentRootWithoutMenu : ContentRoot,
        DataDirectory = dataDirectory ?? TempStores.NewDataDirectory(),
        ThrowBehaviourErrors = true,
        ComponentAssemblies = [typeof(QORCoreMan).Assembly],
        RandomSeed = 1,
        Device = new DeviceInfo { Culture = culture ?? CultureInfo.InvariantCulture },
    });

    /// <summary>A host whose scene "t" is built by <paramref name="build"/>, loaded and started.</summary>
    public static HeadlessHost WithScene(Action<Scene> build)
    {
        var host = New();
        host.SceneBuilders["t"] = build;
        host.LoadSceneNow("t");
        return host;
    }

    private static string FindContent([CallerFilePath] string here = "") =>
        ContentLocator.FindContentRoot(Path.GetDirectoryName(here));
}
