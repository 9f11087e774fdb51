namespace Rotola.Engine;

/// <summary>How an image that is only partly filled shows its <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial360,
}
