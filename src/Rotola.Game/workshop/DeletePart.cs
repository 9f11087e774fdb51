namespace Rotola.Game;

/// <summary>Takes a part away. The ball and the target stay: a stage cannot be played without them.</summary>
public sealed record DeletePart(int Id) : EditCommand
{
    public override StageDocument Apply(StageDocument document) =>
        document.Find(Id) is { Kind: not (PartKind.Ball or PartKind.Target) } ? document.Without(Id) : document;

    public override string Describe() => "Delete part " + Id;
}
