using System.Globalization;
using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// One change of the input state at a frame: a line of an input script. <see cref="Name"/> holds
/// the button or axis name or the typed text; <see cref="Value"/> the axis value (in x), the
/// pointer or finger position, or the wheel travel; <see cref="Index"/> the pointer button or
/// the finger's id.
/// </summary>
public readonly record struct InputEvent(
    long Frame, InputEventKind Kind, InputEdge Edge = InputEdge.None, Key Key = Key.None,
    string Name = "", Vector2 Value = default, int Index = 0)
{
    public static InputEvent ForKey(long frame, Key key, InputEdge edge) => new(frame, InputEventKind.Key, edge, key);

    public static InputEvent ForButton(long frame, string name, InputEdge edge) => new(frame, InputEventKind.Button, edge, Name: name);

    public static InputEvent ForAxis(long frame, string name, float value) =>
        new(frame, InputEventKind.Axis, Name: name, Value: new Vector2(value, 0));

    public static InputEvent ForPointer(long frame, Vector2 position, InputEdge edge = InputEdge.None, int button = 0) =>
        new(frame, InputEventKind.Pointer, edge, Value: position, Index: button);

    public static InputEvent ForScroll(long frame, Vector2 delta) => new(frame, InputEventKind.Scroll, Value: delta);

    public static InputEvent ForText(long frame, string text) => new(frame, InputEventKind.Text, Name: text);

    /// <summary>A finger down at (or moved to) a position; with <see cref="InputEdge.Up"/> or <see cref="InputEdge.Cancel"/> it is lifted.</summary>
    public static InputEvent ForTouch(long frame, int id, Vector2 position, InputEdge edge = InputEdge.None) =>
        new(frame, InputEventKind.Touch, edge, Value: position, Index: id);

    /// <summary>The frame lasted <paramref name="seconds"/> of real time when it was recorded.</summary>
    public static InputEvent ForDuration(long frame, float seconds) => new(frame, InputEventKind.Duration, Value: new Vector2(seconds, 0));

    public void ApplyTo(InputState input)
    {
        switch (Kind)
        {
            case InputEventKind.Key when Edge == InputEdge.Repeat: input.RepeatKey(Key); break;
            case InputEventKind.Key: input.SetKey(Key, Edge == InputEdge.Down); break;
            case InputEventKind.Button: input.SetButton(Name, Edge == InputEdge.Down); break;
            case InputEventKind.Axis: input.SetAxis(Name, Value.X); break;
            case InputEventKind.Pointer: ApplyPointer(input); break;
            case InputEventKind.Scroll: input.AddScroll(Value); break;
            case InputEventKind.Text: input.AddText(Name); break;
            case InputEventKind.Touch: ApplyTouch(input); break;
        }
    }

    /// <summary>The event as a script line, for example "120 key down Space".</summary>
    public string ToLine() => Kind switch
    {
        InputEventKind.Key => $"{Frame} key {EdgeWord} {Key}",
        InputEventKind.Button => $"{Frame} button {EdgeWord} {InputScriptSyntax.Quote(Name)}",
        InputEventKind.Axis => $"{Frame} axis {InputScriptSyntax.Quote(Name)} {Number(Value.X)}",
        InputEventKind.Pointer => $"{Frame} pointer {Number(Value.X)} {Number(Value.Y)}{PointerSuffix}",
        InputEventKind.Scroll => $"{Frame} scroll {Number(Value.X)} {Number(Value.Y)}",
        InputEventKind.Text => $"{Frame} text {InputScriptSyntax.Quote(Name)}",
        InputEventKind.Duration => $"{Frame} duration {Number(Value.X)}",
        _ => Edge == InputEdge.None
            ? $"{Frame} touch {Index} {Number(Value.X)} {Number(Value.Y)}"
            : $"{Frame} touch {Index} {EdgeWord}",
    };

    private string EdgeWord => InputScriptSyntax.EdgeWord(Edge);

    private string PointerSuffix =>
        (Edge == InputEdge.None ? "" : " " + EdgeWord) + (Index == 0 ? "" : " " + Index.ToString(CultureInfo.InvariantCulture));

    private void ApplyPointer(InputState input)
    {
        input.SetPointerPosition(Value);
        if (Edge is InputEdge.Down or InputEdge.Up) input.SetPointerButton(Index, Edge == InputEdge.Down);
    }

    private void ApplyTouch(InputState input)
    {
        if (Edge == InputEdge.None) input.SetTouch(Index, Value);
        else input.EndTouch(Index, canceled: Edge == InputEdge.Cancel);
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
