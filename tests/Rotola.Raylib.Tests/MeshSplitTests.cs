/*
 * Checks that MeshUploader.Split cuts an index list into parts small enough for 16-bit indices,
 * without losing, reordering or needlessly duplicating corners.
 */
namespace Rotola.Raylib.Tests;

public class MeshSplitTests
{
    [Fact]
    public void A_mesh_past_sixteen_bit_indices_splits_into_whole_triangles_that_keep_every_corner()
    {
        // 40,000 triangles with no shared corner need 120,000 vertices, more than the 65,536 a
        // 16-bit index can address, so one part cannot hold them.
        const int triangles = 40_000;
        var indices = Enumerable.Range(0, triangles * 3).ToArray();

        var parts = MeshUploader.Split(indices).ToList();

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= MeshUploader.MaxPartVertices));
        Assert.All(parts, p => Assert.Equal(0, p.Indices.Length % 3));
        // Each part's indices are local; looking them up in Vertices gives the source indices
        // back.
        var corners = parts.SelectMany(p => p.Indices.Select(i => p.Vertices[i])).ToArray();
        Assert.Equal(indices, corners);
    }

    [Fact]
    public void Shared_corners_stay_shared_within_a_part()
    {
        int[] quad = [0, 1, 2, 0, 2, 3];
        var part = Assert.Single(MeshUploader.Split(quad));
        Assert.Equal([0, 1, 2, 3], part.Vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3], part.Indices.Select(i => (int)i));
    }
}
