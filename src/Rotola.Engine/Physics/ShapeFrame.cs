using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Maps a collider's own 2D coordinates into its body's: the object's world scale (x, y)
/// first, then its rotation and position relative to the body.
/// </summary>
internal readonly record struct ShapeFrame(Vector2 Scale, Pose2D Relative)
{
    public Vector2 Map(Vector2 local) => Relative.Position + Pose2D.Rotate(local * Scale, Relative.Angle);

    /// <summary>A circle stays a circle: its radius follows the larger of the two scales.</summary>
    public float MapRadius(float radius) => radius * MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>Equal within float noise, so a recomputed frame does not rebuild shapes (and restart contacts).</summary>
    public bool Matches(ShapeFrame other) =>
        Near(Scale.X, other.Scale.X) && Near(Scale.Y, other.Scale.Y)
        && Near(Relative.Position.X, other.Relative.Position.X) && Near(Relative.Position.Y, other.Relative.Position.Y)
        && Near(Relative.Angle, other.Relative.Angle);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
