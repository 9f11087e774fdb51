using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// The root of a user interface drawn over the window. Its rectangle is the whole window; the
/// rectangles below it are laid out in reference units and scaled to pixels. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale is the geometric blend
/// (w/W)^(1−m) · (h/H)^m of the window (w, h) against the reference resolution (W, H) with the
/// match m: 0 follows the width, 1 the height, the default 0.5 keeps a 1280×720 layout sensible
/// from 16:10 to 21:9. Canvases with a higher <see cref="SortOrder"/> lie on top; equal orders
/// stack in scene order, later on top. A canvas below another canvas is an ordinary panel of it.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per reference unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per reference unit in the current window.</summary>
    public float Scale => ScaleFor(IsInScene ? Scene.Ui.ScreenSize : UiSystem.DefaultScreenSize);

    public float ScaleFor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log(screenSize.X / ReferenceResolution.X);
        var logH = MathF.Log(screenSize.Y / ReferenceResolution.Y);
        return MathF.Exp(logW + (logH - logW) * m);
    }
}
