namespace Rotola.Engine;

/// <summary>A room around the whole piece; tracks send to it with their reverb send level.</summary>
public sealed class ReverbEffect
{
    /// <summary>Level of the room sound added to the mix.</summary>
    public float Mix = 0.3f;

    /// <summary>0 (a small room, short tail) to 1 (a hall, long tail).</summary>
    public float Size = 0.7f;

    /// <summary>How quickly the tail loses its highs, 0 to 1.</summary>
    public float Damping = 0.4f;
}
