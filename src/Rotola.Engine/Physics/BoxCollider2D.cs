/*
 * Describes a box by its size and turns it into a convex polygon in body coordinates. Setting the
 * size only marks the shape as changed and queues a refresh if the collider is in a world.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Rotola.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private NVector2 _size = NVector2.One;

    public NVector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeFrame frame, List<Shape> shapes)
    {
        // Half extents: size 2 by 1 at offset 0 puts corners at ±1 and ±0.5 before the frame maps
        // them.
        var h = _size / 2f;
        var corners = new Vertices(4)
        {
            frame.Map(Offset + new NVector2(-h.X, -h.Y)).ToAether(),
            frame.Map(Offset + new NVector2(h.X, -h.Y)).ToAether(),
            frame.Map(Offset + new NVector2(h.X, h.Y)).ToAether(),
            frame.Map(Offset + new NVector2(-h.X, h.Y)).ToAether(),
        };
        PolygonShapes.AddConvex(corners, shapes);
    }
}
