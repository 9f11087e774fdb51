/*
 * Engine keys are matched to raylib's by enum name at run time, while pad buttons and axes go
 * through fixed switches. All builds the key pairs by calling Find for each engine key, and Find
 * adjusts the name where the two enums differ.
 */
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>The raylib key of every engine key: the same name, or one of the few named differently.</summary>
internal static class KeyTable
{
    /// <summary>
    /// Engine name to raylib name; an entry that matches no raylib name makes Find answer Null, and
    /// All then drops that key.
    /// </summary>
    private static readonly Dictionary<string, string> Renamed = new()
    {
        ["UpArrow"] = "Up", ["DownArrow"] = "Down", ["LeftArrow"] = "Left", ["RightArrow"] = "Right",
        ["Equals"] = "Equal", ["Menu"] = "KeyboardMenu",
        ["Digit0"] = "Zero", ["Digit1"] = "One", ["Digit2"] = "Two", ["Digit3"] = "Three", ["Digit4"] = "Four",
        ["Digit5"] = "Five", ["Digit6"] = "Six", ["Digit7"] = "Seven", ["Digit8"] = "Eight", ["Digit9"] = "Nine",
    };

    /// <summary>
    /// Keys without a raylib counterpart are left out, so callers never poll KeyboardKey.Null.
    /// </summary>
    public static (Key Key, KeyboardKey Raylib)[] All() =>
        Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (k, Find(k))).Where(p => p.Item2 != KeyboardKey.Null).ToArray();

    /// <summary>
    /// Exact renames win over the prefix rule: "UpArrow" becomes "Up", while "KeypadEnter" becomes
    /// "KpEnter".
    /// </summary>
    private static KeyboardKey Find(Key key)
    {
        var name = key.ToString();
        if (Renamed.TryGetValue(name, out var renamed)) name = renamed;
        else if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name["Keypad".Length..];
        return Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null;
    }

    /// <summary>
    /// Face buttons go by position, A being the lowest. The last arm takes DpadRight and any value
    /// not listed.
    /// </summary>
    public static GamepadButton Pad(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LB => GamepadButton.LeftTrigger1,
        PadButton.RB => GamepadButton.RightTrigger1,
        PadButton.LT => GamepadButton.LeftTrigger2,
        PadButton.RT => GamepadButton.RightTrigger2,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Guide => GamepadButton.Middle,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    /// <summary>
    /// Any value not listed, PadAxis.None included, gives the right trigger, so callers must leave
    /// None out.
    /// </summary>
    public static GamepadAxis Axis(PadAxis a) => a switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        PadAxis.RightY => GamepadAxis.RightY,
        PadAxis.LT => GamepadAxis.LeftTrigger,
        _ => GamepadAxis.RightTrigger,
    };
}
