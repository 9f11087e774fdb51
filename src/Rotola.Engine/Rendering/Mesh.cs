using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Triangles on the CPU side: positions, normals, texture coordinates and indices. Triangles wind
/// clockwise seen from their front, as the left-handed world shows them through a camera.
/// The backend uploads a mesh once and again whenever <see cref="MarkChanged"/> is called.
/// </summary>
public sealed class Mesh
{
    public string Name = "";
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public int[] Indices = [];

    /// <summary>The built-in shape this mesh was made as, untouched since; lets the backend share one upload per shape.</summary>
    public PrimitiveType Primitive;

    /// <summary>How many meshes <see cref="Combine"/> merged into this one; 0 for any other mesh.</summary>
    public int CombinedFrom;

    /// <summary>Grows on every <see cref="MarkChanged"/>, so GPU copies know they are stale.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Version++;
        Primitive = PrimitiveType.None;
    }

    /// <summary>Smallest box holding every vertex; a zero box for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>A new mesh of the built-in shape.</summary>
    public static Mesh Create(PrimitiveType shape) => MeshPrimitives.Create(shape);

    /// <summary>One mesh holding every part placed by its matrix (local to the result's space).</summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts) => MeshCombiner.Combine(parts);
}
