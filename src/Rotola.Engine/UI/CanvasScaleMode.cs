namespace Rotola.Engine;

/// <summary>How a canvas turns its reference units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the window's width and height against the reference resolution, blended by the match factor.</summary>
    ScaleWithScreenSize,

    /// <summary>A fixed number of pixels per unit, <see cref="Canvas.ScaleFactor"/>.</summary>
    ConstantPixelSize,
}
