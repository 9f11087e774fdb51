/*
 * Draws a set of mesh copies by raylib's instancing alone, as a lower bound for the engine's own
 * instanced drawing. The constructor does all the preparation: it uploads the mesh, batches the
 * matrices, loads the shader and sets its uniforms. Draw then only clears and submits the batches,
 * so the window must be open from construction until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Raylib;

namespace Rotola.Render.Bench;

/// <summary>
/// The floor for the particle field: the same copies straight through raylib's DrawMeshInstanced
/// with the same lit instanced shader, in batches of a thousand, matrices made and transposed once.
/// </summary>
internal sealed unsafe class BareInstancedLoop : IDisposable
{
    private readonly GpuMesh _mesh;
    private readonly Matrix4x4[][] _batches;
    private readonly Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;

    public BareInstancedLoop(Rotola.Engine.Mesh mesh, IReadOnlyList<Matrix4x4> worlds, Vector3 eye, Vector4 color)
    {
        _mesh = MeshUploader.Upload(mesh);
        // Matrices are transposed from System.Numerics' layout to the one raylib takes. The last
        // batch may be shorter: 2,500 copies in batches of 1,000 give 1,000, 1,000 and 500.
        _batches = worlds.Chunk(respown.BatchSize).Select(c => c.Select(Matrix4x4.Transpose).ToArray()).ToArray();
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(true), LitShaderSource.Fragment);
        // DrawMeshInstanced feeds the per-copy matrices to the attribute stored in this slot, so
        // it must point at the shader's instance input.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[0].Color = new Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)255);
        // Looking along -eye aims the camera at the origin.
        _view = CameraMath.View(eye, EulerMath.LookRotation(-eye, Vector3.UnitY));
        _projection = CameraMath.Perspective(60, Raylib_cs.Raylib.GetScreenWidth() / (float)Raylib_cs.Raylib.GetScreenHeight(), 0.3f, 1000f);
        SetUniforms(eye);
    }

    public void Draw()
    {
        Raylib_cs.Raylib.ClearBackground(new Color(20, 18, 40, 255));
        Projection.Begin(_view, _projection);
        foreach (var batch in _batches)
            foreach (var part in _mesh.Parts) Raylib_cs.Raylib.DrawMeshInstanced(part, _material, batch, batch.Length);
        Projection.End();
    }

    private void SetUniforms(Vector3 eye) => BareUniforms.Set(_shader, eye, [new(BareUniforms.Sun, 0)], [new(1, 1, 1, 10)], fog: false);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_shader);
        _mesh.Unload();
    }
}
