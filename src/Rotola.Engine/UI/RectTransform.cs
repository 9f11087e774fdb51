using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// The rectangle of an interface object inside its parent's, in reference units with y
/// measured downwards: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right.
/// The anchors mark a region of the parent; <see cref="SizeDelta"/> is how much larger than
/// that region the rectangle is, and <see cref="AnchoredPosition"/> moves its
/// <see cref="Pivot"/> from the pivot's place in the region. The object's local scale (x, y)
/// scales the rectangle and its children about the pivot; rotation is for drawing only.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Distance of the top-left corner from the anchor region's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Distance of the bottom-right corner from the anchor region's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle on the window, in pixels.</summary>
    public UiRect ScreenRect => UiLayout.FrameOf(GameObject).Rect;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => UiLayout.FrameOf(GameObject).Size;

    /// <summary>The pivot on the window, in pixels; setting it moves the anchored position (a marker following a point of the world).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var frame = UiLayout.FrameOf(GameObject);
            return frame.ToScreen(frame.Size * Pivot);
        }
        set
        {
            var parent = UiLayout.ParentFrameOf(GameObject);
            var (pivotPosition, _) = PlaceIn(parent.Size);
            AnchoredPosition += parent.ToLocal(value) - pivotPosition;
        }
    }

    /// <summary>Anchors on the parent's corners with no offsets: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Where the pivot lies and how large the rectangle is, in a parent of the given size.</summary>
    internal (Vector2 PivotPosition, Vector2 Size) PlaceIn(Vector2 parentSize)
    {
        var regionMin = AnchorMin * parentSize;
        var region = (AnchorMax - AnchorMin) * parentSize;
        return (regionMin + region * Pivot + AnchoredPosition, region + SizeDelta);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }
}
