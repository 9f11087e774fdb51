using System.Numerics;

namespace Rotola.Engine;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Orientation of a tumbling piece; identity for particles that face the camera.</summary>
    public Quaternion Rotation;

    /// <summary>Axis times turning speed (radians per second) of a tumbling piece.</summary>
    public Vector3 Spin;

    /// <summary>Which colour of the emitter's palette the particle wears.</summary>
    public int PaletteIndex;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
