using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Rotola.Engine;

/// <summary>
/// A simple polygon through <see cref="Points"/> (object coordinates, shifted by
/// <see cref="Collider2D.Offset"/>). Concave outlines and ones with many corners are split
/// into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private NVector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new array to change it (edits inside the array are not seen).</summary>
    public NVector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeFrame frame, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(frame.Map(p + Offset).ToAether());
        PolygonShapes.AddOutline(outline, shapes);
    }
}
