/*
 * Draws one frame of a scene through the passes and caches it owns. Draw collects the scene's
 * objects into a shared list, packs the lights, renders one shadow map for the whole frame, then
 * runs DrawCamera for each camera. DrawCamera picks the window or the post-effect texture as
 * target and calls the opaque, contact shadow, see-through and flat passes in that order, since
 * the later ones are tested against the depth the opaque pass wrote. The collected list and the
 * render queue must stay unchanged until the last camera is done.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using EngineMaterial = Rotola.Engine.Material;

namespace Rotola.Raylib;

/// <summary>
/// Draws a scene into the window, camera by camera in depth order: the shadow map of the main
/// light, opaque meshes and instanced batches, contact shadows, then see-through meshes far to near, sprites,
/// particles and 3D texts, then the camera's post effects.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly RenderList _list = new();
    private readonly FrameLighting _lighting = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly SurfacePass _surfaces;
    private readonly BillboardPass _billboards;
    private readonly ShadowMap? _shadowMap;
    private readonly PostProcessor _post;
    private readonly SoftDisc _disc;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Scratch list refilled for each camera; Index points into the collected meshes, so an entry
    /// means nothing once they are collected again.
    /// </summary>
    private readonly List<(float Distance, int Index)> _seeThrough = [];

    public SceneRenderer(FontLibrary fonts, EngineLog log)
    {
        _fonts = fonts;
        _textures = new TextureCache(log);
        _surfaces = new SurfacePass(_textures, log);
        _disc = new SoftDisc();
        _billboards = new BillboardPass(_textures, _disc);
        // Null when the driver refuses a depth framebuffer; the scene is then drawn without a
        // shadow map.
        _shadowMap = ShadowMap.Create(log);
        _post = new PostProcessor(log);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats LastStats { get; private set; } = new();

    internal TextureCache Textures => _textures;

    /// <summary>Draws the scene's frame; call between raylib's BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        _list.Collect(scene);
        var queue = scene.Render;
        _lighting.Gather(_list.Lights, _shadowMap != null);
        // Gather names a shadow light only when told that a shadow map exists, which is why the
        // map cannot be null here. The result is null when no light casts or no caster was found.
        // This runs before the cameras because it switches the render target.
        var shadow = _lighting.ShadowLight is { } sun && _shadowMap!.Render(sun, _list, queue, _meshes, _surfaces) ? _shadowMap : null;
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        var screen = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        foreach (var camera in _list.Cameras) DrawCamera(scene, camera, screen, shadow);
        LastStats = RenderStats.From(_list, queue);
        // The queue is emptied only after the last camera and the statistics have read it;
        // clearing it sooner would lose the instanced batches for both.
        queue.Clear();
        // Advances the mesh cache's clock once per frame, not per camera, as its release delay is
        // counted in frames.
        _meshes.EndFrame();
    }

    private void DrawCamera(Scene scene, Camera camera, Vector2 screen, ShadowMap? shadow)
    {
        var rect = camera.PixelRect(screen);
        var post = camera.HasPostEffects;
        if (post)
        {
            // The scene texture is only as large as the camera's rectangle, so no viewport is set;
            // Finish later places the picture at the rectangle's position in the window.
            _post.Begin((int)rect.Z, (int)rect.W);
            Raylib_cs.Raylib.ClearBackground(ColorConvert.ToColor(camera.BackgroundColor));
        }
        else
        {
            Viewport.Set(rect, screen);
            Viewport.Clear(camera, rect);
        }
        var view = camera.ViewMatrix;
        // Width over height gives the aspect ratio: a 1280 by 720 rectangle gives about 1.78.
        Projection.Begin(view, camera.ProjectionMatrix(rect.Z / rect.W));
        _surfaces.BeginCamera(scene, _lighting, camera.Transform.Position, shadow);
        DrawOpaque(camera, scene.Render);
        _billboards.DrawShadows(_list.Shadows);
        DrawSeeThrough(camera, scene.Render);
        DrawFlat(camera);
        Projection.End();
        if (post) _post.Finish(camera, new Rectangle(rect.X, rect.Y, rect.Z, rect.W));
        else Viewport.Reset();
    }

    private void DrawOpaque(Camera camera, RenderQueue queue)
    {
        foreach (var draw in _list.Meshes)
            if (IsOpaque(draw.Material) && camera.DrawsLayer(draw.Layer))
                _surfaces.Draw(_meshes.Get(draw.Mesh), draw.Material, draw.World);
        // Batches carry no layer test here, so each camera draws them.
        for (var i = 0; i < queue.BatchCount; i++)
        {
            var batch = queue.GetBatch(i);
            if (IsOpaque(batch.Material)) _surfaces.DrawInstanced(_meshes.Get(batch.Mesh), batch.Material, batch.Matrices);
        }
    }

    private void DrawSeeThrough(Camera camera, RenderQueue queue)
    {
        var eye = camera.Transform.Position;
        _seeThrough.Clear();
        for (var i = 0; i < _list.Meshes.Count; i++)
        {
            var draw = _list.Meshes[i];
            // Squared distance sorts the same as true distance and saves the root. It is measured
            // to the mesh's origin, not to its nearest point.
            if (!IsOpaque(draw.Material) && camera.DrawsLayer(draw.Layer))
                _seeThrough.Add((Vector3.DistanceSquared(eye, draw.World.Translation), i));
        }
        // Comparing b with a puts the farthest first: squared distances 9 and 25 are drawn as 25,
        // then 9, so the nearer surface blends over the farther.
        _seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        // With depth writes off, a see-through surface cannot hide another drawn after it, while
        // opaque surfaces in front still cover both.
        Rlgl.DisableDepthMask();
        foreach (var (_, index) in _seeThrough)
        {
            var draw = _list.Meshes[index];
            // The material is not null here, because IsOpaque counts a missing one as opaque.
            Raylib_cs.Raylib.BeginBlendMode(draw.Material!.Mode == MaterialMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            _surfaces.Draw(_meshes.Get(draw.Mesh), draw.Material, draw.World);
            Raylib_cs.Raylib.EndBlendMode();
        }
        // See-through batches follow the sorted meshes in queue order; neither they nor their
        // instances are sorted by distance here.
        for (var i = 0; i < queue.BatchCount; i++)
        {
            var batch = queue.GetBatch(i);
            if (IsOpaque(batch.Material)) continue;
            Raylib_cs.Raylib.BeginBlendMode(batch.Material.Mode == MaterialMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            _surfaces.DrawInstanced(_meshes.Get(batch.Mesh), batch.Material, batch.Matrices);
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sprites, particles and 3D texts: textured quads, seen from both sides, not writing depth.</summary>
    private void DrawFlat(Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var text in _list.Texts) _fonts.Require(text.Text, text.Bold);
        // OrderBy is stable, so sprites with equal SortingOrder keep their collected order. As no
        // depth is written, a later sprite covers an earlier one where they overlap.
        foreach (var sprite in _list.Sprites.Where(s => camera.DrawsLayer(s.GameObject.Layer)).OrderBy(s => s.SortingOrder))
            _billboards.DrawSprite(sprite);
        foreach (var emitter in _list.Emitters)
            if (camera.DrawsLayer(emitter.GameObject.Layer)) _billboards.DrawParticles(emitter, right, up, -camera.Transform.Forward);
        foreach (var light in _list.Lights)
            if (camera.DrawsLayer(light.GameObject.Layer)) _billboards.DrawHalo(light, camera.Transform.Position, right, up);
        foreach (var text in _list.Texts)
            if (camera.DrawsLayer(text.GameObject.Layer)) DrawText(text);
        // Quads still waiting in the batch must be drawn before the state is restored, or they
        // would write depth and lose their back sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(TextMesh text)
    {
        var face = _fonts.For(text.Text, text.Bold);
        var lines = TextPainter.Layout(face, text.Text, text.LineHeight / TextPainter.LineSpacing, 0, false);
        TextPainter.Draw3D(face, lines, text.Transform.LocalToWorldMatrix, text.LineHeight, UiPainter.Align(text.Anchor), ColorConvert.ToColor(text.Color));
    }

    /// <summary>
    /// Decides which pass a mesh or batch belongs to, so each falls into exactly one. Cutout counts
    /// as opaque and therefore writes depth. ShadowMap applies the same rule to its casters.
    /// </summary>
    private static bool IsOpaque(EngineMaterial? m) => m is null || m.Mode is MaterialMode.Opaque or MaterialMode.Cutout;

    public void Dispose()
    {
        // The font library was handed in by the caller and is not disposed here.
        _meshes.Dispose();
        _textures.Dispose();
        _surfaces.Dispose();
        _shadowMap?.Dispose();
        _post.Dispose();
        _disc.Dispose();
    }
}
