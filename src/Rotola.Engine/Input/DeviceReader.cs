namespace Rotola.Engine;

/// <summary>
/// Turns raw device state into virtual buttons and axes through a mapping. Reading the devices
/// is left to a delegate, so the mapping logic runs without a window.
/// </summary>
public sealed class DeviceReader(InputMapping mapping)
{
    /// <summary>A stick inside this much of its travel reads as centred.</summary>
    public const float DeadZone = 0.2f;

    public InputMapping Mapping { get; } = mapping;

    public void Apply(InputState input, Func<Key, bool> keyDown, Func<PadButton, bool> padDown, Func<PadAxis, float> stick)
    {
        foreach (var (name, b) in Mapping.Buttons)
            input.SetButton(name, b.Keys.Any(keyDown) || b.Pad.Any(padDown));
        foreach (var (name, a) in Mapping.Axes)
            input.SetAxis(name, AxisValue(a, keyDown, padDown, stick));
    }

    /// <summary>Held keys and pad buttons give full travel (both ways at once cancel out); with none held, the stick, outside its dead zone.</summary>
    private static float AxisValue(AxisBinding a, Func<Key, bool> keyDown, Func<PadButton, bool> padDown, Func<PadAxis, float> stick)
    {
        var up = a.PositiveKeys.Any(keyDown) || a.PositivePad.Any(padDown);
        var down = a.NegativeKeys.Any(keyDown) || a.NegativePad.Any(padDown);
        if (up || down || a.Stick == PadAxis.None) return (up ? 1f : 0f) - (down ? 1f : 0f);
        var v = stick(a.Stick) * (a.Invert ? -1f : 1f);
        return MathF.Abs(v) < DeadZone ? 0f : Math.Clamp(v, -1f, 1f);
    }
}
