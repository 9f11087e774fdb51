namespace Rotola.Engine;

/// <summary>Templates, materials, sprites, texts and sounds by resource path.</summary>
public sealed class ResourceStore(string contentRoot, ComponentRegistry registry, EngineLog log)
{
    public string ContentRoot { get; } = contentRoot;

    public ComponentRegistry Registry { get; } = registry;

    public EngineLog Log { get; } = log;

    internal IReadOnlyList<GameObject>? LoadSceneRoots(string name) => null;
}
