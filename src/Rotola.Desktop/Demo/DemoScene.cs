using Rotola.Engine;

namespace Rotola.Desktop;

/// <summary>The scene the program opens until the game's own scenes exist: lit shapes, particles and every widget.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(GameHost host) => host.SceneBuilders[Name] = scene =>
    {
        DemoWorld.Build(scene);
        DemoWidgets.Build(scene);
    };
}
