namespace Rotola.Engine;

/// <summary>The scene's 2D physics world.</summary>
public sealed class PhysicsWorld(Scene scene) : IDisposable
{
    public Scene Scene { get; } = scene;

    internal void Advance(float gameDelta) { }

    public void Dispose() { }
}
