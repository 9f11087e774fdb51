using System.Numerics;

namespace Rotola.Engine;

/// <summary>A position and an angle (radians, counter-clockwise) in the physics plane.</summary>
internal readonly record struct Pose2D(Vector2 Position, float Angle)
{
    /// <summary>The pose of an object in the x–y plane: its world x, y and its rotation about z.</summary>
    public static Pose2D Of(Transform t)
    {
        var p = t.Position;
        return new Pose2D(new Vector2(p.X, p.Y), t.EulerAngles.Z * EulerMath.Deg2Rad);
    }

    /// <summary>This pose seen from <paramref name="frame"/>.</summary>
    public Pose2D RelativeTo(Pose2D frame) =>
        new(Rotate(Position - frame.Position, -frame.Angle), Angle - frame.Angle);

    /// <summary>Moves the object to this pose; its z and its rotations about x and y stay as they are.</summary>
    public void WriteTo(Transform t)
    {
        t.Position = new Vector3(Position.X, Position.Y, t.Position.Z);
        var euler = t.EulerAngles;
        if (euler.X == 0f && euler.Y == 0f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle);
        else t.EulerAngles = euler with { Z = Angle * EulerMath.Rad2Deg };
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos * v.X - sin * v.Y, sin * v.X + cos * v.Y);
    }
}
