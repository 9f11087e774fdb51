namespace Rotola.Game;

/// <summary>What an editor part is; each kind is written as the shipped stages build it.</summary>
public enum PartKind
{
    Block,
    Slope,
    Ball,
    Target,
    Coin,
    Spring,
    Magnet,
    Balance,
    MovingPart,
    FloatingPart,
    Teleport,
    CameraStation,
    PointOfView,
}
