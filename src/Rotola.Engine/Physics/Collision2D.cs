namespace Rotola.Engine;

/// <summary>A new contact as reported to a behaviour.</summary>
public sealed class Collision2D
{
}
