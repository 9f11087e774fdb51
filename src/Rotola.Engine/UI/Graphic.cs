using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Something an interface draws in its object's rectangle. Graphics with
/// <see cref="RaycastTarget"/> catch the pointer: the top-most one under it takes the event,
/// so a panel over a button blocks it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>RGBA in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool RaycastTarget { get; set; } = true;

    public UiRect ScreenRect => UiLayout.FrameOf(GameObject).Rect;
}
