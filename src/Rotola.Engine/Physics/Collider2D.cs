namespace Rotola.Engine;

/// <summary>A 2D collision shape of an object.</summary>
public abstract class Collider2D : Component
{
}
