/*
 * Draws the stage scene's meshes with plain raylib calls, giving the frame time that the engine's
 * renderer is compared with. The constructor turns the placements into parallel arrays of meshes,
 * matrices and colours, and sets the camera and uniforms once. Draw walks those arrays by a common
 * index. The graphics context must exist from construction until Dispose.
 */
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
        // Each distinct shape is uploaded once and shared by its placements; only the first part
        // of the upload is drawn.
        var shapes = placements.Select(p => p.Shape).Distinct().ToDictionary(s => s, s => MeshUploader.Upload(Rotola.Engine.Mesh.Create(s)).Parts[0]);
        _meshes = placements.Select(p => shapes[p.Shape]).ToArray();
        // Transposed here, once, from System.Numerics' layout to raylib's, so that Draw pays
        // nothing for it.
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
            // All meshes share one material, so its colour must be written before each draw call.
            _material.Maps[0].Color = _colors[i];
            Raylib_cs.Raylib.DrawMesh(_meshes[i], _material, _worlds[i]);
        }
        Projection.End();
    }

    private void SetUniforms(Vector3 eye) =>
        BareUniforms.Set(_shader, eye, [new(BareUniforms.Sun, 0), new(0, 2, 3, 1)], [new(1, 1, 1, 10), new(1, 1, 1, 8)], fog: true);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_shader);
        // Placements of the same shape hold the same GPU buffers; Distinct keeps them from being
        // released twice.
        foreach (var m in _meshes.Distinct()) Raylib_cs.Raylib.UnloadMesh(m);
    }
}
