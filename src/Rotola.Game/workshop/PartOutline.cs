using System.Numerics;

namespace Rotola.Game;

/// <summary>The rectangle a part covers on the plane (turned with it), for picking and drawing.</summary>
public static class PartOutline
{
    /// <summary>Parts without an extent of their own are picked within this half-size.</summary>
    public const float MarkerHalf = 0.3f;

    public static Vector2 HalfSize(StagePart part) =>
        StagePart.HasSize(part.Kind) ? part.Size / 2f : part.Kind switch
        {
            PartKind.Spring => new Vector2(0.25f, 0.12f),
            PartKind.Target => new Vector2(0.25f, 0.25f),
            _ => new Vector2(MarkerHalf),
        };

    public static bool Contains(StagePart part, Vector2 point)
    {
        var local = Vector2.Transform(point - part.Position, Matrix3x2.CreateRotation(-part.Angle * MathF.PI / 180f));
        var half = Vector2.Max(HalfSize(part), new Vector2(0.15f));
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>The four corners, counter-clockwise from the lower left.</summary>
    public static Vector2[] Corners(StagePart part)
    {
        var half = HalfSize(part);
        var turn = Matrix3x2.CreateRotation(part.Angle * MathF.PI / 180f);
        return [.. new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) }
            .Select(c => part.Position + Vector2.Transform(c, turn))];
    }
}
