/*
 * Merges several placed meshes into a single new one, leaving the parts unchanged. Combine sizes
 * the result's arrays for all parts, then has Append fill one stretch per part, starting at
 * running vertex and index offsets.
 */
using System.Numerics;

namespace Rotola.Engine;

/// <summary>Merges placed meshes into one, so a whole set of static objects draws in one call.</summary>
internal static class MeshCombiner
{
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts)
    {
        // The parts are walked three times below, so a lazy sequence is run just once here.
        var list = parts.ToList();
        var vertexCount = list.Sum(p => p.Mesh.Vertices.Length);
        var result = new Mesh
        {
            Name = "Combined",
            Vertices = new Vector3[vertexCount],
            Normals = new Vector3[vertexCount],
            Uvs = new Vector2[vertexCount],
            Indices = new int[list.Sum(p => p.Mesh.Indices.Length)],
            CombinedFrom = list.Count,
        };
        int vertexBase = 0, indexBase = 0;
        foreach (var (mesh, matrix) in list)
        {
            Append(result, mesh, matrix, vertexBase, indexBase);
            vertexBase += mesh.Vertices.Length;
            indexBase += mesh.Indices.Length;
        }
        return result;
    }

    private static void Append(Mesh into, Mesh part, Matrix4x4 matrix, int vertexBase, int indexBase)
    {
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // turns (1, 1, 0) into (0.5, 1, 0) before normalising. A matrix with no inverse is used as
        // it is.
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        for (var i = 0; i < part.Vertices.Length; i++)
        {
            into.Vertices[vertexBase + i] = Vector3.Transform(part.Vertices[i], matrix);
            var n = i < part.Normals.Length ? Vector3.TransformNormal(part.Normals[i], normalMatrix) : Vector3.UnitY;
            // Normalising a zero vector would give NaN, so up stands in.
            into.Normals[vertexBase + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            into.Uvs[vertexBase + i] = i < part.Uvs.Length ? part.Uvs[i] : Vector2.Zero;
        }
        // A mirroring matrix turns the triangles inside out; swap two corners to keep their front.
        var mirrored = matrix.GetDeterminant() < 0;
        for (var t = 0; t + 2 < part.Indices.Length; t += 3)
        {
            // Part indices count from that part's own first vertex: after a 24-vertex cube, the
            // next part's index 0 becomes 24.
            into.Indices[indexBase + t] = vertexBase + part.Indices[t];
            into.Indices[indexBase + t + 1] = vertexBase + part.Indices[mirrored ? t + 2 : t + 1];
            into.Indices[indexBase + t + 2] = vertexBase + part.Indices[mirrored ? t + 1 : t + 2];
        }
    }
}
