namespace Rotola.Raylib;

/// <summary>One laid-out line of text and its width at the size it was laid out for.</summary>
public readonly record struct TextLine(string Text, float Width);
