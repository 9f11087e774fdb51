using System.Numerics;

namespace Rotola.Engine;

/// <summary>A text drawn in its object's rectangle. The backend shapes and draws it; the engine only holds it.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Vector4(0.2f, 0.2f, 0.2f, 1f);
    }

    public string Value { get; set; } = "";

    /// <summary>Height of a line in reference units.</summary>
    public int FontSize { get; set; } = 14;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Multiple of the font's line height between two baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font (never below <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public int MinFontSize { get; set; } = 10;
}
