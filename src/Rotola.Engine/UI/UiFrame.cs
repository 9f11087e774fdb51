using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Where an interface object lies on the window: its own units (origin at its top-left corner,
/// <see cref="Size"/> wide and high) map to pixels as Origin + Scale · point.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    public UiRect Rect => UiRect.FromCorners(Origin, Origin + Scale * Size);

    public Vector2 ToScreen(Vector2 local) => Origin + Scale * local;

    public Vector2 ToLocal(Vector2 screen) => new(Div(screen.X - Origin.X, Scale.X), Div(screen.Y - Origin.Y, Scale.Y));

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
