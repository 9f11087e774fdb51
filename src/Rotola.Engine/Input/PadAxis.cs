namespace Rotola.Engine;

/// <summary>Game-pad sticks and triggers; stick y grows downwards as the pad reports it.</summary>
public enum PadAxis
{
    None, LeftX, LeftY, RightX, RightY, LT, RT,
}
