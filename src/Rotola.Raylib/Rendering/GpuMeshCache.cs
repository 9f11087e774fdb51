using Rotola.Engine;
using EngineMesh = Rotola.Engine.Mesh;

namespace Rotola.Raylib;

/// <summary>
/// GPU copies of the meshes drawn, made on first use and again when a mesh changes. Untouched
/// built-in shapes share one copy per shape; copies unused for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 300;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PrimitiveType, GpuMesh> _shapes = [];
    private long _frame;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (mesh.Primitive != PrimitiveType.None && mesh.Version == 0)
        {
            if (!_shapes.TryGetValue(mesh.Primitive, out var shape))
                _shapes[mesh.Primitive] = shape = MeshUploader.Upload(mesh);
            return shape;
        }
        if (!_meshes.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Unload();
            _meshes[mesh] = gpu = MeshUploader.Upload(mesh);
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Called once per drawn frame: releases copies no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, gpu) in _meshes.Where(p => _frame - p.Value.LastUsedFrame > ReleaseAfterFrames).ToArray())
        {
            gpu.Unload();
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values.Concat(_shapes.Values)) gpu.Unload();
        _meshes.Clear();
        _shapes.Clear();
    }
}
