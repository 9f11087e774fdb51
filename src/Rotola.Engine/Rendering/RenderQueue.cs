using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Instanced draws queued by behaviours during a frame. The queue belongs to the frame it was
/// filled in: the first request of a new frame drops the previous frame's batches, and the
/// backend clears it once it has drawn them.
/// </summary>
public sealed class RenderQueue(GameTime time)
{
    private readonly List<InstancedBatch> _pool = [];
    private int _used;
    private long _frame = -1;

    /// <summary>The batches of the current frame, in the order they were queued.</summary>
    public IReadOnlyList<InstancedBatch> Batches => _frame == time.FrameCount ? _pool.GetRange(0, _used) : [];

    public int BatchCount => _frame == time.FrameCount ? _used : 0;

    public InstancedBatch GetBatch(int index) =>
        index < BatchCount ? _pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Draws <paramref name="mesh"/> once per matrix, all in one call.</summary>
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.IsEmpty) return;
        matrices.CopyTo(Next().Reset(mesh, material, matrices.Length));
    }

    public void DrawMeshInstanced(Mesh mesh, Material material, IReadOnlyList<Matrix4x4> matrices)
    {
        if (matrices.Count == 0) return;
        var target = Next().Reset(mesh, material, matrices.Count);
        for (var i = 0; i < target.Length; i++) target[i] = matrices[i];
    }

    public void Clear() => _used = 0;

    private InstancedBatch Next()
    {
        if (_frame != time.FrameCount)
        {
            _frame = time.FrameCount;
            _used = 0;
        }
        if (_used == _pool.Count) _pool.Add(new InstancedBatch());
        return _pool[_used++];
    }
}
