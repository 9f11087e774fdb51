namespace Rotola.Engine;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts found at the end of each step; fast thin bodies may pass through each other.</summary>
    Discrete,

    /// <summary>Sweeps the body through the step against every other body (for the ball).</summary>
    Continuous,
}
