namespace Rotola.Raylib;

/// <summary>Font files in the order they are asked for a glyph, for regular and bold text.</summary>
public sealed record FontChains(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold);
