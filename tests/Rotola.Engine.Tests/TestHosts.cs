/*
 * Creates a headless host whose content and data share one new folder, registers the given builder
 * as scene "test" and loads it before returning, with a fixed seed so random results repeat from
 * run to run.
 */
namespace Rotola.Engine.Tests;

/// <summary>Headless hosts on throwaway folders, with failures thrown out of the frame.</summary>
internal static class TestHosts
{
    public static HeadlessHost Create(Action<Scene> build, int seed = 7)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-test-").FullName;
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = dir,
            DataDirectory = dir,
            RandomSeed = seed,
            ThrowBehaviourErrors = true,
            Device = new DeviceInfo { Name = "test" },
        });
        host.SceneBuilders["test"] = build;
        host.LoadSceneNow("test");
        return host;
    }
}
