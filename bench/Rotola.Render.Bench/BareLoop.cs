using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using Rotola.Raylib;

namespace Rotola.Render.Bench;

/// <summary>
/// The floor to compare against: the same meshes drawn with the same lit shader straight
/// through raylib, matrices and colours prepared once, no scene walk and no material logic.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Matrix4x4[] _worlds;
    private readonly Color[] _colors;
    private readonly Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;

    public BareLoop(EngineLog log)
    {
        var placements = StageScene.Placements().ToArray();
        var shapes = placements.Select(p => p.Shape).Distinct().ToDictionary(s => s, s => MeshUploader.Upload(Rotola.Engine.Mesh.Create(s)).Parts[0]);
        _meshes = placements.Select(p => shapes[p.Shape]).ToArray();
        _worlds = placements.Select(p => Matrix4x4.Transpose(p.World)).ToArray();
        _colors = placements.Select(p => StageScene.Palette[p.Color]).Select(c => new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255)).ToArray();
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(false), LitShaderSource.Fragment);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var eye = new Vector3(0, 1, 14);
        var rotation = EulerMath.LookRotation(-eye, Vector3.UnitY);
        _view = CameraMath.View(eye, rotation);
        _projection = CameraMath.Perspective(60, Raylib_cs.Raylib.GetScreenWidth() / (float)Raylib_cs.Raylib.GetScreenHeight(), 0.1f, 1000f);
        SetUniforms(eye);
    }

    public void Draw()
    {
        Raylib_cs.Raylib.ClearBackground(new Color(25, 30, 50, 255));
        Projection.Begin(_view, _projection);
        for (var i = 0; i < _meshes.Length; i++)
        {
            _material.Maps[0].Color = _colors[i];
            Raylib_cs.Raylib.DrawMesh(_meshes[i], _material, _worlds[i]);
        }
        Projection.End();
    }

    private void SetUniforms(Vector3 eye)
    {
        void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged =>
            Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, name), value, type);
        Set("lightCount", 2, ShaderUniformDataType.Int);
        var sun = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(45, 160, 0));
        Span<Vector4> vectors = [new(sun, 0), new(0, 2, 3, 1)];
        Span<Vector4> colors = [new(1, 1, 1, 10), new(1, 1, 1, 8)];
        Span<Vector4> flags = [Vector4.Zero, Vector4.Zero];
        Raylib_cs.Raylib.SetShaderValueV(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "lightVector"), vectors, ShaderUniformDataType.Vec4, 2);
        Raylib_cs.Raylib.SetShaderValueV(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor"), colors, ShaderUniformDataType.Vec4, 2);
        Raylib_cs.Raylib.SetShaderValueV(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "lightFlags"), flags, ShaderUniformDataType.Vec4, 2);
        Set("viewPos", eye, ShaderUniformDataType.Vec3);
        Set("ambient", new Vector4(0.25f, 0.25f, 0.28f, 1), ShaderUniformDataType.Vec4);
        Set("fogOn", 1, ShaderUniformDataType.Int);
        Set("fogColor", new Vector4(0.1f, 0.12f, 0.2f, 1), ShaderUniformDataType.Vec4);
        Set("fogRange", new Vector2(8, 40), ShaderUniformDataType.Vec2);
        Set("opaque", 1, ShaderUniformDataType.Int);
        Set("cutoff", -1f, ShaderUniformDataType.Float);
        Set("uvScale", Vector2.One, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_shader);
        foreach (var m in _meshes.Distinct()) Raylib_cs.Raylib.UnloadMesh(m);
    }
}
