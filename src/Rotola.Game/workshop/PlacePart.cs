using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// Drops a new part of a kind at a point. The ball, the target, the coin and the teleport
/// destination exist once: placing one again moves the one there is.
/// </summary>
public sealed record PlacePart(PartKind Kind, Vector2 Position) : EditCommand
{
    public override StageDocument Apply(StageDocument document)
    {
        if (StagePart.IsSingle(Kind) && document.Single(Kind) is { } existing)
            return document.With(existing with { Position = Position });
        return document.With(PartDefaults.New(document.NextId, Kind, Position));
    }

    /// <summary>The part this placement made or moved in <paramref name="after"/>.</summary>
    public StagePart? Placed(StageDocument after) =>
        StagePart.IsSingle(Kind) ? after.Single(Kind) : after.Parts.LastOrDefault(p => p.Kind == Kind);

    public override string Describe() => "Place " + PartNames.Of(Kind);
}
