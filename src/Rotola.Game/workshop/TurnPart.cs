namespace Rotola.Game;

/// <summary>Sets a part's turn about the plane's normal, degrees counter-clockwise; kinds that do not turn stay as they are.</summary>
public sealed record TurnPart(int Id, float Angle) : EditCommand
{
    public override StageDocument Apply(StageDocument document) =>
        document.Find(Id) is { } part && StagePart.Turns(part.Kind) ? document.With(part with { Angle = Angle }) : document;

    public override string Describe() => "Turn part " + Id;
}
