/*
 * Checks the built-in primitives, Mesh.Combine, change tracking and how MeshFilter chooses its
 * mesh. Primitives and combined meshes both pass through AssertClockwiseFromFront, which walks the
 * index triples and compares each triangle's winding with its vertex normals. Vertices, Normals
 * and Uvs are parallel arrays addressed by Indices, so the tests also hold their lengths and index
 * range together.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// xUnit reads this by name through MemberData, which needs a public static member; a new shape
    /// must be added here to be checked.
    /// </summary>
    public static TheoryData<PrimitiveType> Shapes =>
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Wedge, PrimitiveType.Quad];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_well_formed_and_wind_clockwise_from_the_front(PrimitiveType shape)
    {
        var mesh = Mesh.Create(shape);
        Assert.Equal(shape, mesh.Primitive);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertClockwiseFromFront(mesh);
    }

    /// <summary>
    /// The cylinder is two units tall, from -1 to 1, and the quad is flat at z = 0; the other
    /// shapes fill a unit cube round the origin.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Wedge, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Quad, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f)]
    public void Primitives_have_their_documented_size(PrimitiveType shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var (min, max) = Mesh.Create(shape).Bounds();
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), min) < 1e-3f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), max) < 1e-3f, $"max {max}");
    }

    [Fact]
    public void The_wedge_rises_towards_minus_x()
    {
        var wedge = Mesh.Create(PrimitiveType.Wedge);
        // MaxBy returns the first of equally high vertices, so one corner stands for the whole top
        // edge.
        var top = wedge.Vertices.MaxBy(v => v.Y);
        Assert.Equal(-0.5f, top.X, 4);
    }

    /// <summary>
    /// A scale with one negative factor turns triangles inside out, so Combine has to reverse their
    /// index order to keep the fronts.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]   // mirrored: winding must be repaired
    [InlineData(2f, 0.5f, 3f)]
    public void Combining_places_each_part_by_its_matrix_and_keeps_fronts(float sx, float sy, float sz)
    {
        var cube = Mesh.Create(PrimitiveType.Cube);
        // System.Numerics multiplies row vectors, so the left matrix acts first: the cube is
        // scaled about its own centre and then moved to x = 10.
        var a = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(10, 0, 0);
        var b = Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(0, -5, 0);

        var combined = Mesh.Combine([(cube, a), (cube, b)]);

        Assert.Equal(2, combined.CombinedFrom);
        // Both totals are plain sums: Combine does not weld vertices that coincide.
        Assert.Equal(cube.Vertices.Length * 2, combined.Vertices.Length);
        Assert.Equal(cube.Indices.Length * 2, combined.Indices.Length);
        Assert.Equal(Vector3.Transform(cube.Vertices[3], a), combined.Vertices[3]);
        // The second part's vertices follow the first's, so its vertex 3 is found at the cube's
        // vertex count plus 3.
        Assert.Equal(Vector3.Transform(cube.Vertices[3], b), combined.Vertices[cube.Vertices.Length + 3]);
        // The second part's indices must be raised by the first part's vertex count, or its
        // triangles would draw the first cube again.
        Assert.All(combined.Indices[cube.Indices.Length..], i => Assert.True(i >= cube.Vertices.Length));
        AssertClockwiseFromFront(combined);
    }

    [Fact]
    public void Changing_a_mesh_bumps_its_version_and_drops_the_shape_name()
    {
        var mesh = Mesh.Create(PrimitiveType.Cube);
        // Writing to an array element does not notify the mesh, so MarkChanged has to follow for
        // the version to move.
        mesh.Vertices[0] *= 2;
        mesh.MarkChanged();
        Assert.Equal(1, mesh.Version);
        // The edited vertices are no longer a plain cube, so the mesh must stop claiming that
        // shape.
        Assert.Equal(PrimitiveType.None, mesh.Primitive);
    }

    [Fact]
    public void A_filter_names_a_shape_or_holds_its_own_mesh()
    {
        var go = new GameObject("m");
        var filter = go.AddComponent<MeshFilter>();
        Assert.Null(filter.SharedMesh);
        filter.Primitive = PrimitiveType.Sphere;
        // Repeated reads give one instance, so the shape is not rebuilt on every access.
        Assert.Same(filter.SharedMesh, filter.SharedMesh);
        Assert.Equal(PrimitiveType.Sphere, filter.SharedMesh!.Primitive);
        var own = Mesh.Create(PrimitiveType.Quad);
        filter.Mesh = own;
        // A mesh of its own takes precedence over the shape named earlier.
        Assert.Same(own, filter.SharedMesh);
    }

    private static void AssertClockwiseFromFront(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The sum of the three normals is enough, since the sign of the dot product is tested
            // and not its size. The small tolerance lets triangles without area pass.
            var facing = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, facing) <= 1e-6f, $"triangle {t / 3} faces backwards");
        }
    }
}
