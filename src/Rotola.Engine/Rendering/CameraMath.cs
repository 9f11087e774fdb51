using System.Numerics;

namespace Rotola.Engine;

/// <summary>View and projection matrices in the row-vector convention (v * M), clip depth −1..1.</summary>
public static class CameraMath
{
    /// <summary>
    /// World to view for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>:
    /// its +x becomes view right, +y view up and its forward +z the view's −z. This mirrors the
    /// world, which is what makes it appear left-handed on screen.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * EulerMath.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var h = Math.Max(halfHeight, 1e-4f);
        return new Matrix4x4(
            1f / (h * aspect), 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
