/*
 * Gathers placed meshes into one axis-aligned box by transforming the eight corners of each mesh's
 * bounds; Centre and Radius then describe a sphere around that box.
 */
using System.Numerics;

namespace Rotola.Raylib;

/// <summary>A world-space box grown around placed mesh bounds.</summary>
internal struct WorldBox()
{
    /// <summary>
    /// The limits start inverted so that the first corner replaces both; until then IsEmpty is true
    /// and Radius overflows to infinity.
    /// </summary>
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public readonly bool IsEmpty => _min.X > _max.X;

    public readonly Vector3 Centre => (_min + _max) / 2f;

    public readonly float Radius => Vector3.Distance(_min, _max) / 2f;

    public void Add(GpuMesh mesh, Matrix4x4 world)
    {
        var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
        // Each bit of corner picks low or high on one axis: 5 (binary 101) gives hi.X, lo.Y, hi.Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(local, world);
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
    }
}
