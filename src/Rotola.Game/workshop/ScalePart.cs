using System.Numerics;

namespace Rotola.Game;

/// <summary>Sets the width and height of a part that has an extent; a size that is not positive is refused.</summary>
public sealed record ScalePart(int Id, Vector2 Size) : EditCommand
{
    public override StageDocument Apply(StageDocument document) =>
        document.Find(Id) is { } part && StagePart.HasSize(part.Kind) && Size.X > 0f && Size.Y > 0f
            ? document.With(part with { Size = Size })
            : document;

    public override string Describe() => "Scale part " + Id;
}
