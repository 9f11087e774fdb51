namespace Rotola.Game;

/// <summary>Replaces a part's values (a property field's edit: a spring's kick, a moving part's swing) keeping its identity and kind.</summary>
public sealed record ChangePart(StagePart Part) : EditCommand
{
    public override StageDocument Apply(StageDocument document) =>
        document.Find(Part.Id) is { } part && part.Kind == Part.Kind ? document.With(Part) : document;

    public override string Describe() => "Change part " + Part.Id;
}
