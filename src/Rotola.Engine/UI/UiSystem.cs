namespace Rotola.Engine;

/// <summary>Layout and pointer handling of the scene's canvases.</summary>
public sealed class UiSystem(Scene scene)
{
    public Scene Scene { get; } = scene;

    internal void ProcessInput(InputState input) { }
}
