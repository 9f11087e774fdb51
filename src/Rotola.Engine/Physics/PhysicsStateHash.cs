using System.Globalization;
namespace Rotola.Engine;

/// <summary>
/// A 64-bit fingerprint of a scene's physical state: the clocks (frame, physics step, game
/// time), for every body in the order it joined the world its pose and velocities, and the pose
/// of every collider that stands without a body (static scenery), bit for bit. Two runs with the same content, input and frame durations give the same value on one
/// instruction-set architecture; it is how recorded solutions prove that nothing moved.
/// </summary>
public static class PhysicsStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Scene scene)
    {
        var h = Offset;
        h = Mix(h, (ulong)scene.Time.FrameCount);
        h = Mix(h, (ulong)scene.Physics.StepCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(scene.Time.Time));
        foreach (var body in scene.Physics.Bodies)
        {
            var position = body.Position;
            var velocity = body.Velocity;
            h = Mix(h, position.X);
            h = Mix(h, position.Y);
            h = Mix(h, body.Rotation);
            h = Mix(h, velocity.X);
            h = Mix(h, velocity.Y);
            h = Mix(h, body.AngularVelocity);
        }
        foreach (var collider in scene.Physics.Colliders)
        {
            if (collider.Attached != null || collider.OwnBody is not { } own) continue;
            h = Mix(h, own.Position.X);
            h = Mix(h, own.Position.Y);
            h = Mix(h, own.Rotation);
        }
        return h;
    }

    /// <summary>The hash as 16 lower-case hexadecimal digits, the form stored beside a solution.</summary>
    public static string Text(Scene scene) => Of(scene).ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, float value) => Mix(h, (ulong)(uint)BitConverter.SingleToInt32Bits(value));

    /// <summary>FNV-1a over the eight bytes of the value, lowest first.</summary>
    private static ulong Mix(ulong h, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= (value >> (8 * i)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
