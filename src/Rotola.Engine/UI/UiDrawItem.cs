using System.Numerics;

namespace Rotola.Engine;

/// <summary>A graphic to draw this frame: its window rectangle, pixels per reference unit on each axis, and its root canvas.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, Vector2 Scale, Canvas Canvas);
