namespace Rotola.Engine;

/// <summary>
/// Counts of what a frame would draw, for the headless host and tests. <see cref="DrawCalls"/>
/// is one per mesh renderer, instanced batch, particle emitter, sprite and 3D text (the
/// interface is drawn apart).
/// </summary>
public sealed record RenderStats
{
    public int Cameras { get; init; }
    public int Lights { get; init; }
    public int MeshRenderers { get; init; }

    /// <summary>Mesh renderers whose mesh was merged from several.</summary>
    public int MergedMeshes { get; init; }

    public int InstancedBatches { get; init; }
    public int Instances { get; init; }
    public int ParticleEmitters { get; init; }
    public int Particles { get; init; }
    public int Texts { get; init; }
    public int Sprites { get; init; }

    /// <summary>Interface graphics (images and texts) under active canvases.</summary>
    public int UiWidgets { get; init; }

    public int DrawCalls => MeshRenderers + InstancedBatches + ParticleEmitters + Texts + Sprites;

    /// <summary>What the scene's current frame would draw.</summary>
    public static RenderStats Count(Scene scene)
    {
        var list = new RenderList();
        list.Collect(scene);
        return From(list, scene.Render, scene.Ui.GetDrawList().Count);
    }

    public static RenderStats From(RenderList list, RenderQueue queue, int uiWidgets = 0)
    {
        var instances = 0;
        for (var i = 0; i < queue.BatchCount; i++) instances += queue.GetBatch(i).Count;
        return new RenderStats
        {
            Cameras = list.Cameras.Count,
            Lights = list.Lights.Count,
            MeshRenderers = list.Meshes.Count,
            MergedMeshes = list.Meshes.Count(m => m.Mesh.CombinedFrom > 0),
            InstancedBatches = queue.BatchCount,
            Instances = instances,
            ParticleEmitters = list.Emitters.Count,
            Particles = list.Emitters.Sum(e => e.ParticleCount),
            Texts = list.Texts.Count,
            Sprites = list.Sprites.Count,
            UiWidgets = uiWidgets,
        };
    }
}
