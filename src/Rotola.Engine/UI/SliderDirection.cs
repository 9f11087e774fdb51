namespace Rotola.Engine;

/// <summary>The side of a slider that its minimum lies on, and where it runs to.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
