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

    /// <summary>Not an input: the real duration the frame lasted when it was recorded, so a replay runs the same time.</summary>
    Duration,
}
