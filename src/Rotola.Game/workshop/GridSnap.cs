using System.Numerics;

namespace Rotola.Game;

/// <summary>The editor's grid: positions and sizes snap to a step, turns to a step of degrees.</summary>
public sealed record GridSnap(float Step = 0.25f, float AngleStep = 5f)
{
    /// <summary>The steps the grid key cycles through.</summary>
    public static readonly float[] Steps = [0.1f, 0.25f, 0.5f, 1f];

    public Vector2 Point(Vector2 p) => new(Snap(p.X, Step), Snap(p.Y, Step));

    /// <summary>A size snaps too but never below one step, so nothing shrinks to nothing.</summary>
    public Vector2 Size(Vector2 s) => Vector2.Max(new Vector2(Step), Point(s));

    /// <summary>An angle on the step, in (−180, 180].</summary>
    public float Angle(float degrees)
    {
        var a = Snap(degrees, AngleStep) % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a == 0f ? 0f : a;
    }

    /// <summary>The next step of <see cref="Steps"/>, round to the first.</summary>
    public GridSnap Next()
    {
        var i = Array.IndexOf(Steps, Step);
        return this with { Step = Steps[(i + 1) % Steps.Length] };
    }

    // Rounded through the step count, so 0.1-steps land on exact decimal-looking floats.
    private static float Snap(float value, float step) => (float)(Math.Round(value / (double)step, MidpointRounding.AwayFromZero) * step) + 0f;
}
