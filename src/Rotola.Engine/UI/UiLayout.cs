using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Lays interface objects out from their root canvas down. An object without a
/// <see cref="RectTransform"/> fills its parent; an object under no canvas is laid out against
/// the whole window at one pixel per unit.
/// </summary>
internal static class UiLayout
{
    public static UiFrame RootFrame(Canvas canvas, Vector2 screenSize)
    {
        var scale = canvas.ScaleFor(screenSize);
        return new UiFrame(Vector2.Zero, new Vector2(scale), screenSize / scale);
    }

    public static UiFrame ChildFrame(UiFrame parent, GameObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        if (rt == null) return parent;
        var (pivotPosition, size) = rt.PlaceIn(parent.Size);
        var ownScale = new Vector2(child.Transform.LocalScale.X, child.Transform.LocalScale.Y);
        var corner = pivotPosition - size * rt.Pivot * ownScale;
        return new UiFrame(parent.ToScreen(corner), parent.Scale * ownScale, size);
    }

    /// <summary>The object's frame in the window its scene is shown in.</summary>
    public static UiFrame FrameOf(GameObject go) => FrameOf(go, ScreenSizeFor(go));

    /// <summary>
    /// Laid out from the top-most canvas above the object (the object's own included), or, with no
    /// canvas above, from the window. Walks up by recursion rather than a list: markers ask every frame.
    /// </summary>
    public static UiFrame FrameOf(GameObject go, Vector2 screenSize) => FrameFromTop(go.Transform, screenSize).Frame;

    private static (UiFrame Frame, bool UnderCanvas) FrameFromTop(Transform t, Vector2 screenSize)
    {
        var (above, underCanvas) = t.Parent is { } parent
            ? FrameFromTop(parent, screenSize)
            : (new UiFrame(Vector2.Zero, Vector2.One, screenSize), false);
        if (!underCanvas && t.GameObject.GetComponent<Canvas>() is { } canvas) return (RootFrame(canvas, screenSize), true);
        return (ChildFrame(above, t.GameObject), underCanvas);
    }

    /// <summary>The frame an object is placed in: its parent's, or the window's for a root canvas.</summary>
    public static UiFrame ParentFrameOf(GameObject go) =>
        go.Transform.Parent is { } parent
            ? FrameOf(parent.GameObject)
            : new UiFrame(Vector2.Zero, Vector2.One, ScreenSizeFor(go));

    private static Vector2 ScreenSizeFor(GameObject go) => go.Scene?.Ui.ScreenSize ?? UiSystem.DefaultScreenSize;
}
