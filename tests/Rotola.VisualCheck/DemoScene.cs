using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>What the backend can draw, in one view: lit shapes, particles, instanced draws and every widget in its looks.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(GameHost host) => host.SceneBuilders[Name] = scene =>
    {
        DemoWorld.Build(scene);
        DemoWidgets.Build(scene);
    };
}
