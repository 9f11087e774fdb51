using System.Numerics;

namespace Rotola.Engine;

/// <summary>One mesh drawn many times with one material from a list of matrices: one draw call.</summary>
public sealed class InstancedBatch
{
    private Matrix4x4[] _matrices = [];

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>The object-to-world matrices of the copies, row vectors.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, Count);

    // NOTE: batches and their arrays are reused frame after frame, so a scene queuing thousands
    // of copies every frame allocates nothing once warmed up.
    internal Span<Matrix4x4> Reset(Mesh mesh, Material material, int count)
    {
        Mesh = mesh;
        Material = material;
        Count = count;
        if (_matrices.Length < count) _matrices = new Matrix4x4[count];
        return _matrices.AsSpan(0, count);
    }
}
