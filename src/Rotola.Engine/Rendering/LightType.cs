namespace Rotola.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis, like the sun.</summary>
    Directional = 0,
    /// <summary>Rays from the object's position, fading out at the range.</summary>
    Point,
}
