using System.Numerics;

namespace Rotola.Engine;

/// <summary>Where a ray met a collider: the point in world space and its distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider2D Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
}
