using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Rotola.Engine;

/// <summary>Polygon outlines made into shapes the library accepts: convex, wound counter-clockwise, few corners.</summary>
internal static class PolygonShapes
{
    /// <summary>Shapes thinner than this (a zero scale) are left out rather than made degenerate.</summary>
    public const float MinExtent = 1e-4f;

    public static void AddConvex(Vertices corners, List<Shape> shapes)
    {
        if (MathF.Abs(corners.GetSignedArea()) <= MinExtent * MinExtent) return;
        corners.ForceCounterClockWise();
        shapes.Add(new PolygonShape(corners, 1f));
    }

    public static void AddOutline(Vertices outline, List<Shape> shapes)
    {
        if (MathF.Abs(outline.GetSignedArea()) <= MinExtent * MinExtent) return;
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            AddConvex(piece, shapes);
    }
}
