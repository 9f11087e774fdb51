using System.Globalization;
using System.Runtime.CompilerServices;
using Rotola.Engine;

namespace Rotola.Game.Tests;

/// <summary>Headless hosts over the checkout's content, a fresh data folder and a fixed device.</summary>
internal static class TestHosts
{
    public static string ContentRoot { get; } = FindContent();

    public static HeadlessHost New(CultureInfo? culture = null, string? dataDirectory = null) => new(new HostOptions
    {
        ContentRoot = ContentRoot,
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
