namespace Rotola.Engine;

/// <summary>A picture (or a plain colour when it has none) filling its object's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite or texture to draw, as the resource store hands it out; null draws the colour alone.</summary>
    public object? Sprite { get; set; }

    /// <summary>The part of the picture shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Fits the picture inside the rectangle with its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
