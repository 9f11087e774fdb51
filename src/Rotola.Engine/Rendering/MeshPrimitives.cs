/*
 * Generates the built-in shapes, centred on the origin, each in a fresh MeshBuilder. Corners need
 * only go round a face in order, because MeshBuilder.Triangle turns each triangle to suit its
 * vertex normals; the normals given here therefore decide which side is the front. Build tags the
 * mesh with its shape, which MeshFilter compares to tell whether its built mesh still fits.
 */
using System.Numerics;

namespace Rotola.Engine;

/// <summary>Builds the meshes of the built-in shapes.</summary>
public static class MeshPrimitives
{
    private const int RoundSegments = 24;
    private const int SphereRings = 16;

    /// <summary>
    /// PrimitiveType.None has no mesh and throws like an unknown value, so MeshFilter tests for it
    /// before calling.
    /// </summary>
    public static Mesh Create(PrimitiveType shape) => shape switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Wedge => Wedge(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a shape"),
    };

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                // For axis 0 and sign 1 the normal is +x, the face centre (0.5, 0, 0) and the
                // first corner (0.5, -0.5, -0.5). Faces share no vertices, which keeps edges hard:
                // 6 × 4 = 24.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Face(n, c - u - v, c + u - v, c + u + v, c - u + v);
            }
        return b.Build("Cube", PrimitiveType.Cube);
    }

    public static Mesh Sphere()
    {
        var b = new MeshBuilder();
        for (var ring = 0; ring <= SphereRings; ring++)
        {
            var theta = MathF.PI * ring / SphereRings;
            // The last column repeats the first one's positions with u = 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (var seg = 0; seg <= RoundSegments; seg++)
            {
                var phi = 2 * MathF.PI * seg / RoundSegments;
                // Theta runs from the +y pole to the -y pole. This unit vector is the normal, and
                // half of it the position, giving radius 0.5.
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * 0.5f, n, new Vector2((float)seg / RoundSegments, (float)ring / SphereRings));
            }
        }
        const int row = RoundSegments + 1;
        for (var ring = 0; ring < SphereRings; ring++)
            for (var seg = 0; seg < RoundSegments; seg++)
            {
                var i = ring * row + seg;
                // A whole pole ring lies at one point, so a triangle with two corners on it would
                // have no area; the first and last bands get one triangle per segment, the others
                // two.
                if (ring > 0) b.Triangle(i, i + 1, i + row);
                if (ring < SphereRings - 1) b.Triangle(i + 1, i + row + 1, i + row);
            }
        return b.Build("Sphere", PrimitiveType.Sphere);
    }

    /// <summary>
    /// Radius 0.5 and height 2, from y = -1 to y = 1.
    /// </summary>
    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        for (var seg = 0; seg <= RoundSegments; seg++)
        {
            var phi = 2 * MathF.PI * seg / RoundSegments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var u = (float)seg / RoundSegments;
            b.Add(n * 0.5f + Vector3.UnitY, n, new Vector2(u, 0));
            b.Add(n * 0.5f - Vector3.UnitY, n, new Vector2(u, 1));
        }
        for (var seg = 0; seg < RoundSegments; seg++)
        {
            // Vertices were added in top and bottom pairs: i is the top and i + 1 the bottom of
            // this column, i + 2 and i + 3 those of the next.
            var i = seg * 2;
            b.Triangle(i, i + 1, i + 2);
            b.Triangle(i + 1, i + 3, i + 2);
        }
        // Caps add rim vertices of their own, as their normals point along y while the side's
        // point outward.
        Cap(b, 1f);
        Cap(b, -1f);
        return b.Build("Cylinder", PrimitiveType.Cylinder);
    }

    /// <summary>
    /// A right-angled triangle in x and y, one unit deep in z: upright at x = -0.5 and sloping down
    /// toward +x.
    /// </summary>
    public static Mesh Wedge()
    {
        var b = new MeshBuilder();
        Vector3 low = new(-0.5f, -0.5f, 0), right = new(0.5f, -0.5f, 0), top = new(-0.5f, 0.5f, 0);
        var dz = new Vector3(0, 0, 0.5f);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = Vector3.UnitZ * side;
            var o = dz * side;
            b.Triangle(b.Add(low + o, n, new Vector2(0, 1)), b.Add(right + o, n, new Vector2(1, 1)), b.Add(top + o, n, new Vector2(0, 0)));
        }
        b.Face(-Vector3.UnitY, low - dz, right - dz, right + dz, low + dz);
        b.Face(-Vector3.UnitX, low - dz, top - dz, top + dz, low + dz);
        b.Face(Vector3.Normalize(new Vector3(1, 1, 0)), right - dz, top - dz, top + dz, right + dz);
        return b.Build("Wedge", PrimitiveType.Wedge);
    }

    /// <summary>
    /// One-sided and facing -z, so a camera looking along +z sees it.
    /// </summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Face(n, new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0));
        return b.Build("Quad", PrimitiveType.Quad);
    }

    /// <summary>
    /// Here y is both the height and the direction of the normal, so it must be 1 or -1.
    /// </summary>
    private static void Cap(MeshBuilder b, float y)
    {
        var n = Vector3.UnitY * y;
        var centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var seg = 0; seg <= RoundSegments; seg++)
        {
            var phi = 2 * MathF.PI * seg / RoundSegments;
            var (sin, cos) = MathF.SinCos(phi);
            b.Add(new Vector3(cos * 0.5f, y, sin * 0.5f), n, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var seg = 0; seg < RoundSegments; seg++) b.Triangle(centre, first + seg, first + seg + 1);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
