namespace Rotola.Engine;

public enum ForceMode2D
{
    /// <summary>A continuous force (or torque), summed until the next physics step and acting through that step.</summary>
    Force,

    /// <summary>An impulse (or angular impulse) that changes the velocity at once.</summary>
    Impulse,
}
