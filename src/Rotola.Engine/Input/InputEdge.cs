namespace Rotola.Engine;

/// <summary>The change an input event makes to a switch or a finger; <see cref="None"/> for a plain move or value.</summary>
public enum InputEdge
{
    None,
    Down,
    Up,
    Repeat,
    Cancel,
}
