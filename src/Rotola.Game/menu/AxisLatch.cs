namespace Rotola.Game;

/// <summary>
/// One step per push of a game-pad axis: past 0.7 either way it steps once and latches; the
/// latch lets go only when the axis comes back within 0.2 of the centre.
/// </summary>
public static class AxisLatch
{
    public const float Soglia = 0.7f;
    public const float Centro = 0.2f;

    /// <summary>+1, −1 or 0 for this frame; <paramref name="latched"/> is the caller's latch.</summary>
    public static int Step(float axis, ref bool latched)
    {
        var step = 0;
        if (!latched)
        {
            if (axis > Soglia) step = 1;
            else if (axis < -Soglia) step = -1;
            if (step != 0) latched = true;
        }
        if (axis > -Centro && axis < Centro) latched = false;
        return step;
    }
}
