/*
 * Runs edit commands through a CommandHistory that starts from the starter stage, and checks the
 * document after doing, undoing and redoing them. One table holds edits that must change the
 * document, another holds edits that must be turned down without leaving an undo step. The
 * remaining tests cover longer runs of edits, the snapping of points, angles and sizes to the
 * grid, and finding the part under a click.
 */
using System.Numerics;

namespace Rotola.Game.Tests.Workshop;

/// <summary>The editor's operations on a stage document, each undone and redone through the history.</summary>
public class EditCommandTests
{
    // Parts of the starter stage: 1 the floor (a block), 2 a slope, 3 the ball, 4 the target, 5 a point of view.
    private const int Floor = 1;
    private const int Ball = 3;
    private const int Target = 4;
    private const int View = 5;

    /// <summary>
    /// Each row gives a text for the failure message, the command and a check of the resulting
    /// document. The starter stage has five parts, so a newly placed one gets Id 6 and sits at
    /// index 5. Ids count from 1 and follow the list order, which is why deleting the floor leaves
    /// 1 to 4 with the slope first.
    /// </summary>
    public static TheoryData<string, EditCommand, Func<StageDocument, bool>> Changes() => new()
    {
        { "a block is placed as a new part", new PlacePart(PartKind.Block, new Vector2(1f, 2f)),
            d => d.Parts.Count == 6 && d.Parts[5] is { Id: 6, Kind: PartKind.Block, Position: { X: 1f, Y: 2f } } },
        { "a slope is placed turned", new PlacePart(PartKind.Slope, new Vector2(0f, 1f)), d => d.Parts[5] is { Kind: PartKind.Slope, Angle: 20f } },
        { "placing the ball again moves the one ball", new PlacePart(PartKind.Ball, new Vector2(-1f, 3f)),
            d => d.Parts.Count(p => p.Kind == PartKind.Ball) == 1 && d.Find(Ball)!.Position == new Vector2(-1f, 3f) },
        { "a move sets the position", new MovePart(Target, new Vector2(-6f, 0.75f)), d => d.Find(Target)!.Position == new Vector2(-6f, 0.75f) },
        { "a block turns", new TurnPart(Floor, -10f), d => d.Find(Floor)!.Angle == -10f },
        { "a block scales", new ScalePart(Floor, new Vector2(6f, 1f)), d => d.Find(Floor)!.Size == new Vector2(6f, 1f) },
        { "a point of view goes", new DeletePart(View), d => d.Parts.Count == 4 && d.Parts.All(p => p.Kind != PartKind.PointOfView) },
        { "deleting the floor numbers the rest from 1", new DeletePart(Floor), d => d.Parts.Select(p => p.Id).SequenceEqual([1, 2, 3, 4]) && d.Parts[0].Kind == PartKind.Slope },
        { "the settings change within bounds", new ChangeSettings(WorkshopFixtures.Starter.Settings with { RightRamps = 40, TimeLimit = 1f, World = 9 }),
            d => d.Settings is { RightRamps: 9, TimeLimit: 5f, World: 7 } },
        { "a time limit stays within what a shared stage may have, the trophy within it", new ChangeSettings(WorkshopFixtures.Starter.Settings with { TimeLimit = 500f, TimeTrophy = 400f, Fog = "#abcdef", Background = "blue" }),
            d => d.Settings is { TimeLimit: StageLimits.MaxSeconds, TimeTrophy: StageLimits.MaxSeconds, Fog: "#ABCDEF", Background: "#808080" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_edit_changes_the_document_and_undo_and_redo_go_back_and_forth(string what, EditCommand command, Func<StageDocument, bool> changed)
    {
        var history = new CommandHistory(WorkshopFixtures.Starter);
        var before = history.Document;
        Assert.True(history.Do(command), what);
        var after = history.Document;
        Assert.True(changed(after), what);
        // Undo and Redo hand back the very command they moved over, hence the check by reference,
        // while the documents are compared with Equal.
        Assert.Same(command, history.Undo());
        Assert.Equal(before, history.Document);
        Assert.Same(command, history.Redo());
        Assert.Equal(after, history.Document);
    }

    /// <summary>
    /// Do must return false for these: a part that may not go, an Id that does not exist, a
    /// property the kind lacks, a zero in a size, a changed kind, and a move whose result equals
    /// the present document.
    /// </summary>
    public static TheoryData<string, EditCommand> NoChanges() => new()
    {
        { "the ball cannot be deleted", new DeletePart(Ball) },
        { "the target cannot be deleted", new DeletePart(Target) },
        { "no such part to move", new MovePart(99, Vector2.One) },
        { "the ball does not turn", new TurnPart(Ball, 30f) },
        { "a point of view has no size", new ScalePart(View, new Vector2(2f, 2f)) },
        { "a size must be positive", new ScalePart(Floor, new Vector2(0f, 1f)) },
        { "a part keeps its kind", new ChangePart(new StagePart(Floor, PartKind.Spring, Vector2.Zero)) },
        { "a move to where it is", new MovePart(Ball, new Vector2(6f, 1.75f)) },
    };

    [Theory]
    [MemberData(nameof(NoChanges))]
    public void An_edit_that_does_not_apply_leaves_nothing_to_undo(string what, EditCommand command)
    {
        var history = new CommandHistory(WorkshopFixtures.Starter);
        Assert.False(history.Do(command), what);
        Assert.Equal(WorkshopFixtures.Starter, history.Document);
        Assert.False(history.CanUndo, what);
    }

    [Fact]
    public void A_run_of_edits_undoes_to_the_start_and_a_new_edit_after_an_undo_drops_the_redo()
    {
        var history = new CommandHistory(WorkshopFixtures.Starter);
        history.Do(new PlacePart(PartKind.Spring, new Vector2(1f, 0.25f)));
        history.Do(new MovePart(6, new Vector2(2f, 0.25f)));
        // The changed copy is built from the document as it is now. A copy taken before the move
        // would carry the old position and put the spring back there.
        history.Do(new ChangePart(history.Document.Find(6)! with { Strength = 11f }));
        history.Do(new DeletePart(Floor));
        // Deleting the floor has renumbered the parts, so in this document the spring is 5, no
        // longer 6.
        var end = history.Document;
        while (history.CanUndo) history.Undo();
        Assert.Equal(WorkshopFixtures.Starter, history.Document);
        while (history.CanRedo) history.Redo();
        Assert.Equal(end, history.Document);
        // This takes back the floor's deletion, so the spring is number 6 again. The new move then
        // drops the redo, and the strength of 11 found under 6 shows that the earlier edits
        // stayed.
        history.Undo();
        history.Do(new MovePart(Ball, new Vector2(5f, 2f)));
        Assert.False(history.CanRedo);
        Assert.Equal(11f, history.Document.Find(6)!.Strength);
    }

    /// <summary>
    /// Each coordinate goes to the nearest multiple of the step. With 0.25, 1.13 is 4.52 steps and
    /// becomes 5 steps, 1.25, while -0.12 is -0.48 steps and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.13f, -0.12f, 1.25f, 0f)]
    [InlineData(0.5f, -0.76f, 0.74f, -1f, 0.5f)]
    [InlineData(0.1f, 0.349f, -0.251f, 0.3f, -0.3f)]
    public void Points_snap_to_the_grid_step(float step, float x, float y, float snappedX, float snappedY)
    {
        var snapped = new GridSnap(step).Point(new Vector2(x, y));
        // Compared to five decimals, because multiples of a step such as 0.1 are not exact in a
        // float.
        Assert.Equal(snappedX, snapped.X, 5);
        Assert.Equal(snappedY, snapped.Y, 5);
    }

    /// <summary>
    /// The angle is rounded to a multiple of 5 and brought into the range above -180 up to and
    /// including 180. So 185 becomes -175, -180 becomes 180, and -7.4, which is -1.48 steps,
    /// becomes -5.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(-7.4f, -5f)]
    [InlineData(185f, -175f)]
    [InlineData(-180f, 180f)]
    [InlineData(2f, 0f)]
    public void Turns_snap_to_five_degrees_within_half_a_turn(float degrees, float snapped) =>
        Assert.Equal(snapped, new GridSnap().Angle(degrees));

    [Fact]
    public void A_size_never_snaps_below_one_step_and_the_grid_key_cycles_its_steps()
    {
        // Both a tiny width and a negative height come out as one default step of 0.25, so a
        // snapped size stays positive.
        Assert.Equal(new Vector2(0.25f, 0.25f), new GridSnap().Size(new Vector2(0.01f, -3f)));
        var grid = new GridSnap();
        // The lambda assigns grid anew each time, so every Next continues from the last. Taking as
        // many turns as there are steps and comparing in sorted order shows that each step comes
        // up once, whichever step the default is.
        var seen = Enumerable.Range(0, GridSnap.Steps.Length).Select(_ => grid = grid.Next()).Select(g => g.Step).ToArray();
        Assert.Equal(GridSnap.Steps.Order(), seen.Order());
    }

    [Fact]
    public void A_click_picks_the_topmost_part_under_it_along_a_turned_outline()
    {
        var doc = new CommandHistory(WorkshopFixtures.Starter);
        doc.Do(new PlacePart(PartKind.Slope, new Vector2(0f, 2f)));
        var slope = doc.Document.Parts[^1];
        // A slope is placed at 20 degrees, so a point 1.8 along its length lies about (1.69, 0.62)
        // from its centre.
        var alongTheSlope = slope.Position + 1.8f * new Vector2(MathF.Cos(20f * MathF.PI / 180f), MathF.Sin(20f * MathF.PI / 180f));
        Assert.Equal(slope.Id, doc.Document.At(alongTheSlope)?.Id);
        // This point is about 1.1 units from the turned centre line, so the hit test must follow
        // the part's angle and find nothing here.
        Assert.Null(doc.Document.At(slope.Position + new Vector2(1.8f, 0f) + new Vector2(0f, -0.5f)));
        Assert.Equal(Floor, doc.Document.At(new Vector2(-3f, -0.3f))?.Id);
    }
}
