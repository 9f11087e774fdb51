using System.Numerics;

namespace Rotola.Game.Tests.Workshop;

/// <summary>Small stage documents the workshop tests edit: the starter stage and one with a part of every kind.</summary>
internal static class WorkshopFixtures
{
    public static StageDocument Starter => StageDocument.Starter("prova");

    /// <summary>The starter stage with one more part of each kind the palette offers, placed by the editor's own commands.</summary>
    public static StageDocument EveryKind()
    {
        var history = new CommandHistory(Starter);
        var x = 6f;
        foreach (var kind in Enum.GetValues<PartKind>())
        {
            history.Do(new PlacePart(kind, new Vector2(x, 2f)));
            x -= 1.5f;
        }
        var spring = history.Document.Parts.First(p => p.Kind == PartKind.Spring);
        history.Do(new TurnPart(spring.Id, 15f));
        history.Do(new ChangeSettings(history.Document.Settings with
        {
            Name = "Tutto",
            World = 3,
            Palette = 2,
            Sky = 4,
            Type = StageProps.Tipologia_.Running,
            Action = StageProps.Azione_.Boost,
            RightRamps = 2,
            Springs = 1,
            TimeLimit = 30f,
            TimeTrophy = 12.5f,
            PiecesTrophy = 2f,
            Fog = "#112233",
            Background = "#445566",
        }));
        return history.Document;
    }
}
