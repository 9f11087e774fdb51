using nkast.Aether.Physics2D.Collision.Shapes;

namespace Rotola.Engine;

/// <summary>A circle of <see cref="Radius"/> centred on <see cref="Collider2D.Offset"/>; it stays round under uneven scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeFrame frame, List<Shape> shapes)
    {
        var radius = frame.MapRadius(_radius);
        if (radius <= PolygonShapes.MinExtent) return;
        shapes.Add(new CircleShape(radius, 1f) { Position = frame.Map(Offset).ToAether() });
    }
}
