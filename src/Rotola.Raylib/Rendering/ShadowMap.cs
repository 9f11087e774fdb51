using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// Depth seen from the main directional light, fitted around the shadow casters of the frame;
/// the lit shader compares against it to darken what the light cannot reach.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // NOTE: 1024 texels across a stage keep the depth pass cheap on software renderers; the
    // soft mode's 3×3 filter hides the coarser steps.
    public const int Size = 1024;

    private readonly RenderTexture2D _target;

    private ShadowMap(RenderTexture2D target) => _target = target;

    public Texture2D DepthTexture => _target.Depth;

    /// <summary>World to the light's clip space, row vectors.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public float Strength { get; private set; }

    public bool Soft { get; private set; }

    /// <summary>A depth-only framebuffer; null (with a log line) where the driver refuses one.</summary>
    public static ShadowMap? Create(EngineLog log)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            log.Warn("The graphics driver offers no depth framebuffer; shadows are off");
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        var depthTexture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 };
        return new ShadowMap(new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = Size, Height = Size }, Depth = depthTexture });
    }

    /// <summary>Draws the casters' depth from the light; answers false when nothing casts.</summary>
    public bool Render(Light light, RenderList list, RenderQueue queue, GpuMeshCache meshes, SurfacePass surfaces)
    {
        if (!FitTo(light, list, queue, meshes, out var view, out var projection)) return false;
        ViewProjection = view * projection;
        Strength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        Soft = light.Shadows == LightShadows.Soft;

        Raylib_cs.Raylib.BeginTextureMode(_target);
        Raylib_cs.Raylib.ClearBackground(Color.White);
        Projection.Begin(view, projection);
        // Back faces only: the depth stored is that of the far side, so lit faces never shadow themselves.
        Rlgl.SetCullFace(0);
        foreach (var draw in list.Meshes)
            if (draw.Renderer.CastShadows && IsOpaque(draw.Material)) surfaces.DrawDepth(meshes.Get(draw.Mesh), draw.World);
        for (var i = 0; i < queue.BatchCount; i++)
        {
            var batch = queue.GetBatch(i);
            if (IsOpaque(batch.Material)) surfaces.DrawDepthInstanced(meshes.Get(batch.Mesh), batch.Matrices);
        }
        Projection.End();
        Rlgl.SetCullFace(1);
        Raylib_cs.Raylib.EndTextureMode();
        return true;
    }

    private static bool IsOpaque(Rotola.Engine.Material? m) => m is null || m.Mode is MaterialMode.Opaque or MaterialMode.Cutout;

    /// <summary>An orthographic view along the light that just holds the world box of every caster.</summary>
    private static bool FitTo(Light light, RenderList list, RenderQueue queue, GpuMeshCache meshes, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var box = new WorldBox();
        foreach (var draw in list.Meshes)
            if (draw.Renderer.CastShadows) box.Add(meshes.Get(draw.Mesh), draw.World);
        for (var i = 0; i < queue.BatchCount; i++)
        {
            var batch = queue.GetBatch(i);
            var gpu = meshes.Get(batch.Mesh);
            foreach (var m in batch.Matrices) box.Add(gpu, m);
        }
        view = projection = Matrix4x4.Identity;
        if (box.IsEmpty) return false;
        var centre = box.Centre;
        var radius = Math.Max(box.Radius, 0.5f);
        var rotation = light.Transform.Rotation;
        var eye = centre - Vector3.Transform(Vector3.UnitZ, rotation) * radius * 2f;
        view = CameraMath.View(eye, rotation);
        projection = CameraMath.Orthographic(radius, 1f, radius * 0.5f, radius * 3.5f);
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
