using System.Numerics;

namespace Rotola.Game;

/// <summary>Puts a part at a new point of the plane.</summary>
public sealed record MovePart(int Id, Vector2 Position) : EditCommand
{
    public override StageDocument Apply(StageDocument document) =>
        document.Find(Id) is { } part ? document.With(part with { Position = Position }) : document;

    public override string Describe() => "Move part " + Id;
}
