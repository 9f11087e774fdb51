namespace Rotola.Engine;

/// <summary>A ping-pong echo: repeats bounce between left and right, each a little darker.</summary>
public sealed class EchoEffect
{
    /// <summary>Seconds between repeats.</summary>
    public float Delay = 0.3f;

    /// <summary>Level of each repeat relative to the one before, 0 to 0.95.</summary>
    public float Feedback = 0.35f;

    /// <summary>Level of the echoes added to the dry sound.</summary>
    public float Mix = 0.3f;

    /// <summary>How much each repeat loses its highs, 0 (none) to 1.</summary>
    public float Damping = 0.3f;
}
