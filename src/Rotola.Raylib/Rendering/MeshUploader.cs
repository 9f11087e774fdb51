/*
 * Turns an engine mesh into a GpuMesh ready to draw. Upload sends a small mesh as one part with
 * its own numbering, and passes a larger one through Split, which yields renumbered groups of
 * triangles. UploadPart then fills and uploads the buffers of each group.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Rotola.Engine.Mesh;

namespace Rotola.Raylib;

/// <summary>Copies an engine mesh into GPU buffers, splitting it where 16-bit indices run out.</summary>
internal static class MeshUploader
{
    public const int MaxPartVertices = ushort.MaxValue;

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        if (mesh.Vertices.Length <= MaxPartVertices)
        {
            var all = Enumerable.Range(0, mesh.Vertices.Length).ToArray();
            // Indices pointing inside the vertex array fit a ushort here, because this branch
            // holds at most 65,535 vertices.
            var indices = mesh.Indices.Select(i => (ushort)i).ToArray();
            parts.Add(UploadPart(mesh, all, indices));
        }
        else
        {
            foreach (var (vertices, indices) in Split(mesh.Indices)) parts.Add(UploadPart(mesh, vertices, indices));
        }
        var (min, max) = mesh.Bounds();
        // The stored version lets GpuMeshCache notice a changed mesh and upload it again.
        return new GpuMesh(parts.ToArray(), mesh.Version, min, max);
    }

    /// <summary>Groups whole triangles into parts, each with its own vertex numbering.</summary>
    internal static IEnumerable<(int[] Vertices, ushort[] Indices)> Split(int[] source)
    {
        var remap = new Dictionary<int, ushort>();
        var vertices = new List<int>();
        var indices = new List<ushort>();
        // One or two indices left over after the last whole triangle are dropped: 7 indices give
        // two triangles.
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            // Tests for the worst case of three new vertices, so a triangle never straddles two
            // parts. A part holding 65,532 vertices accepts another triangle; one holding 65,533
            // is closed first.
            if (vertices.Count + 3 > MaxPartVertices)
            {
                yield return (vertices.ToArray(), indices.ToArray());
                remap.Clear();
                vertices.Clear();
                indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = source[t + k];
                if (!remap.TryGetValue(v, out var local))
                {
                    // The local number is the vertex's position in this part's list, so it must be
                    // taken before the vertex is added.
                    local = (ushort)vertices.Count;
                    remap[v] = local;
                    vertices.Add(v);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) yield return (vertices.ToArray(), indices.ToArray());
    }

    private static unsafe Raylib_cs.Mesh UploadPart(EngineMesh mesh, int[] vertices, ushort[] indices)
    {
        var part = new Raylib_cs.Mesh(vertices.Length, indices.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocIndices();
        var positions = (Vector3*)part.Vertices;
        var normals = (Vector3*)part.Normals;
        var uvs = (Vector2*)part.TexCoords;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            positions[i] = mesh.Vertices[v];
            // Normal and UV arrays may be shorter than the vertex array; the gaps get an upward
            // normal and a zero UV.
            normals[i] = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
            uvs[i] = v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero;
        }
        for (var i = 0; i < indices.Length; i++) part.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref part, false);
        return part;
    }
}
