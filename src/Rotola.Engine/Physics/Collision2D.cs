using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// A new contact as reported to a behaviour of one side: the other side's collider, the
/// contact points and normal, and the relative velocity as it was just before the impact.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, IReadOnlyList<Vector2> points, Vector2 normal, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        Points = points;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider2D Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other side's body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The collider of the receiving side.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>Contact points in world x–y; at least one.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    public Vector2 Point => Points[0];

    /// <summary>Unit normal pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the receiving side minus the other's, at the first contact point, before the impact was resolved.</summary>
    public Vector2 RelativeVelocity { get; }
}
