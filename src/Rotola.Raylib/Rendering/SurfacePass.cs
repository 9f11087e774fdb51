/*
 * Draws meshes lit for a camera, or depth-only for a shadow map, with a single and an instanced
 * shader for each, built in the constructor. BeginCamera has to run before a camera's lit draws:
 * it uploads lights, fog and shadow state to both lit programs. Draw and DrawInstanced then pass
 * through Apply, which uploads a material's values when they differ from those last sent to that
 * program. The depth draws skip Apply and use materials of their own. World matrices are
 * transposed on the way to raylib, and instanced draws share one scratch buffer for that.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using EngineMaterial = Rotola.Engine.Material;

namespace Rotola.Raylib;

/// <summary>
/// Draws meshes with the lit shader, one at a time or instanced, and casts them into the shadow
/// map with the depth shader. Per-frame uniforms (lights, fog, shadow) are set once per frame;
/// material uniforms only when the material differs from the previous draw.
/// </summary>
internal sealed unsafe class SurfacePass : IDisposable
{
    /// <summary>
    /// One shared instance replaces a null material, so a run of null draws matches by reference in
    /// Apply and skips the uploads.
    /// </summary>
    private static readonly EngineMaterial Default = new();

    private readonly TextureCache _textures;
    private readonly LitTarget _single;
    private readonly LitTarget _instanced;
    private readonly Raylib_cs.Material _depth;
    private readonly Raylib_cs.Material _depthInstanced;
    private readonly ShaderProgram[] _programs;
    /// <summary>
    /// Grows to the largest instance count seen and is then reused, so entries past the current
    /// count are stale.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];

    public SurfacePass(TextureCache textures, EngineLog log)
    {
        _textures = textures;
        var lit = ShaderProgram.Load("lit", LitShaderSource.Vertex(false), LitShaderSource.Fragment, log);
        var litInstanced = ShaderProgram.Load("lit instanced", LitShaderSource.Vertex(true), LitShaderSource.Fragment, log);
        var depth = ShaderProgram.Load("depth", DepthShaderSource.Vertex(false), DepthShaderSource.Fragment, log);
        var depthInstanced = ShaderProgram.Load("depth instanced", DepthShaderSource.Vertex(true), DepthShaderSource.Fragment, log);
        _programs = [lit, litInstanced, depth, depthInstanced];
        // DrawMeshInstanced reads the place of the per-instance matrix from the MatrixModel slot,
        // so the slot must hold the attribute's location here, not a uniform's.
        foreach (var p in new[] { litInstanced, depthInstanced })
            p.SetLocation(ShaderLocationIndex.MatrixModel, Raylib_cs.Raylib.GetShaderLocationAttrib(p.Shader, "instanceTransform"));
        // Ties the Brdf map slot to the shadowMap sampler, so raylib binds whatever texture
        // BeginCamera puts in that slot with each mesh drawn.
        foreach (var p in new[] { lit, litInstanced })
            p.SetLocation(ShaderLocationIndex.MapBrdf, p.Location("shadowMap"));
        _single = new LitTarget(lit);
        _instanced = new LitTarget(litInstanced);
        _depth = MaterialFor(depth);
        _depthInstanced = MaterialFor(depthInstanced);
    }

    /// <summary>Sets what every lit draw of this camera shares.</summary>
    public void BeginCamera(Scene scene, FrameLighting lights, Vector3 eye, ShadowMap? shadow)
    {
        foreach (var target in new[] { _single, _instanced })
        {
            var p = target.Program;
            p.Set("lightCount", lights.Count);
            p.Set("lightVector", lights.Vectors);
            p.Set("lightColor", lights.Colors);
            p.Set("lightFlags", lights.Flags);
            p.Set("viewPos", eye);
            p.Set("ambient", scene.AmbientColor);
            p.Set("fogOn", scene.FogEnabled ? 1 : 0);
            p.Set("fogColor", scene.FogColor);
            p.Set("fogRange", new Vector2(scene.FogStart, scene.FogEnd));
            p.Set("shadowsOn", shadow != null ? 1 : 0);
            // With no shadow the slot gets a zeroed texture, which raylib does not bind, and
            // shadowsOn = 0 keeps the shader from sampling it.
            target.Material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadow?.DepthTexture ?? default;
            if (shadow != null)
            {
                p.Set("lightViewProj", shadow.ViewProjection);
                p.Set("shadowTexel", 1f / ShadowMap.Size);
                p.Set("shadowStrength", shadow.Strength);
                p.Set("shadowSoft", shadow.Soft ? 1 : 0);
            }
            // Makes the next Apply upload in full, whatever was drawn last for the previous
            // camera.
            target.LastMaterial = null;
        }
    }

    public void Draw(GpuMesh mesh, EngineMaterial? material, Matrix4x4 world)
    {
        Apply(_single, material ?? Default);
        // Engine matrices hold the translation in the fourth row (M41 to M43); raylib needs it in
        // the fourth column.
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in mesh.Parts) Raylib_cs.Raylib.DrawMesh(part, _single.Material, transform);
    }

    public void DrawInstanced(GpuMesh mesh, EngineMaterial material, ReadOnlySpan<Matrix4x4> worlds)
    {
        Apply(_instanced, material);
        DrawInstanced(mesh, _instanced.Material, worlds);
    }

    public void DrawDepth(GpuMesh mesh, Matrix4x4 world)
    {
        var transform = Matrix4x4.Transpose(world);
        foreach (var part in mesh.Parts) Raylib_cs.Raylib.DrawMesh(part, _depth, transform);
    }

    public void DrawDepthInstanced(GpuMesh mesh, ReadOnlySpan<Matrix4x4> worlds) => DrawInstanced(mesh, _depthInstanced, worlds);

    private void DrawInstanced(GpuMesh mesh, Raylib_cs.Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (_instanceBuffer.Length < worlds.Length) _instanceBuffer = new Matrix4x4[worlds.Length];
        for (var i = 0; i < worlds.Length; i++) _instanceBuffer[i] = Matrix4x4.Transpose(worlds[i]);
        // The count is passed apart from the array because the buffer may be longer: 10 instances
        // in a buffer of 64 must draw 10.
        foreach (var part in mesh.Parts) Raylib_cs.Raylib.DrawMeshInstanced(part, material, _instanceBuffer, worlds.Length);
    }

    // NOTE: consecutive draws of one material skip its uniform uploads; a stage draws most of its
    // scenery and pieces with a handful of materials.
    private void Apply(LitTarget target, EngineMaterial m)
    {
        // The reference catches a switch of material, the stamp a change inside the same one. Both
        // are kept per target because uniforms belong to one program.
        if (ReferenceEquals(target.LastMaterial, m) && target.LastVersion == Stamp(m)) return;
        target.LastMaterial = m;
        target.LastVersion = Stamp(m);
        // Maps points to native memory, so writing through this ref changes what the draws see
        // even though Material is a struct.
        ref var albedo = ref target.Material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = ColorConvert.ToColor(m.Color);
        albedo.Texture = _textures.Get(m.Texture);
        var p = target.Program;
        p.Set("unlit", m.Unlit ? 1 : 0);
        // Alpha is never below -1, so outside Cutout mode the shader's discard test cannot pass.
        p.Set("cutoff", m.Mode == MaterialMode.Cutout ? m.Cutoff : -1f);
        p.Set("opaque", m.Mode is MaterialMode.Opaque or MaterialMode.Cutout ? 1 : 0);
        p.Set("emission", m.Emission);
        p.Set("uvScale", m.TextureScale);
    }

    /// <summary>What of a material the uniforms depend on; a change in place is noticed between two draws.</summary>
    private static int Stamp(EngineMaterial m) =>
        HashCode.Combine(m.Color, m.Unlit, m.Mode, m.Cutoff, m.Emission, m.TextureScale, m.Texture);

    /// <summary>
    /// LoadMaterialDefault allocates a separate maps array per material, which lets each hold its
    /// own textures and obliges Dispose to free it.
    /// </summary>
    private static Raylib_cs.Material MaterialFor(ShaderProgram program)
    {
        var material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = program.Shader;
        return material;
    }

    public void Dispose()
    {
        // Frees the maps arrays alone: raylib's UnloadMaterial would also unload the shader and
        // the map textures, which are disposed of by their own owners.
        foreach (var m in new[] { _single.Material, _instanced.Material, _depth, _depthInstanced }) Raylib_cs.Raylib.MemFree(m.Maps);
        foreach (var p in _programs) p.Dispose();
    }

    /// <summary>
    /// Pairs a lit program with its material and remembers which engine material its uniforms
    /// currently hold.
    /// </summary>
    private sealed class LitTarget(ShaderProgram program)
    {
        public ShaderProgram Program { get; } = program;

        public Raylib_cs.Material Material = MaterialFor(program);

        public EngineMaterial? LastMaterial;

        public int LastVersion;
    }
}
