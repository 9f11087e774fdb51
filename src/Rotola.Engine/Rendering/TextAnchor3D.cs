namespace Rotola.Engine;

/// <summary>Which point of a 3D text block sits on its object's position.</summary>
public enum TextAnchor3D
{
    UpperLeft = 0,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
