using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// One thing placed on the stage plane. <see cref="Size"/> is the width and height of what has
/// an extent (blocks, slopes, the balance's plank, moving parts, a camera station's view box);
/// <see cref="Strength"/> is a spring's kick; <see cref="Motion"/> a moving part's swing and
/// <see cref="Rate"/> its angular frequency, radians per second.
/// </summary>
public sealed record StagePart(int Id, PartKind Kind, Vector2 Position, float Angle = 0f, Vector2 Size = default,
    float Strength = 0f, Vector2 Motion = default, float Rate = 0f)
{
    /// <summary>The ball, the target, the coin and the teleport destination are found by name: a stage has each at most once.</summary>
    public static bool IsSingle(PartKind kind) => kind is PartKind.Ball or PartKind.Target or PartKind.Coin or PartKind.Teleport;

    /// <summary>Kinds whose extent the author sets.</summary>
    public static bool HasSize(PartKind kind) =>
        kind is PartKind.Block or PartKind.Slope or PartKind.Balance or PartKind.MovingPart or PartKind.FloatingPart or PartKind.CameraStation;

    /// <summary>Kinds that may be turned: what has a collider of its own other than a round one.</summary>
    public static bool Turns(PartKind kind) => kind is PartKind.Block or PartKind.Slope or PartKind.Spring or PartKind.Balance;
}
