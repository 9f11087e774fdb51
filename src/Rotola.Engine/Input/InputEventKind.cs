namespace Rotola.Engine;

/// <summary>What a line of an input script changes.</summary>
public enum InputEventKind
{
    Key,
    Button,
    Axis,
    Pointer,
    Scroll,
    Text,
    Touch,
}
