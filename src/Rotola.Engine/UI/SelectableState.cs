namespace Rotola.Engine;

/// <summary>How a control looks this frame, for the renderer's tint.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
