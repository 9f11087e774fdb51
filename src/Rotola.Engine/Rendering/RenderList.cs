namespace Rotola.Engine;

/// <summary>
/// What a frame of a scene draws, gathered in one walk over its active objects: cameras (by
/// depth), lights, mesh draws, sprites, 3D texts, particle emitters and contact shadows. The lists are reused from frame
/// to frame.
/// </summary>
public sealed class RenderList
{
    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<MeshDraw> Meshes { get; } = [];

    public List<TextMesh> Texts { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    public List<ContactShadow> Shadows { get; } = [];

    public void Collect(Scene scene)
    {
        Cameras.Clear();
        Lights.Clear();
        Meshes.Clear();
        Texts.Clear();
        Sprites.Clear();
        Emitters.Clear();
        Shadows.Clear();
        foreach (var root in scene.RootObjects) Visit(root);
        // Stable: cameras of equal depth keep scene order.
        var ordered = Cameras.OrderBy(c => c.Depth).ToList();
        Cameras.Clear();
        Cameras.AddRange(ordered);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        MeshFilter? filter = null;
        MeshRenderer? renderer = null;
        foreach (var c in go.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshFilter f: filter = f; break;
                case MeshRenderer r: renderer = r; break;
                case Light l: Lights.Add(l); break;
                case Camera cam: Cameras.Add(cam); break;
                case TextMesh t when t.Text.Length > 0: Texts.Add(t); break;
                case SpriteRenderer s when s.Sprite?.Texture != null: Sprites.Add(s); break;
                case ParticleEmitter e when e.ParticleCount > 0: Emitters.Add(e); break;
                case ContactShadow s when s.Visible: Shadows.Add(s); break;
            }
        }
        if (renderer != null && filter?.SharedMesh is { } mesh)
            Meshes.Add(new MeshDraw(renderer, mesh, renderer.Material, go.Transform.LocalToWorldMatrix, go.Layer));
        foreach (var child in go.Transform.Children) Visit(child.GameObject);
    }
}
