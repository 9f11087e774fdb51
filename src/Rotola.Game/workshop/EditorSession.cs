using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// What the editor is doing, without a scene: the document and its history, the selected part,
/// the palette's kind, the grid and the cursor on the plane. Every key, button and click of the
/// editor scene comes down to one of these operations, so they are tested alone.
/// </summary>
public sealed class EditorSession(StageDocument document, string name)
{
    /// <summary>The palette in the order Tab walks it.</summary>
    public static readonly PartKind[] Palette = Enum.GetValues<PartKind>();

    public CommandHistory History { get; } = new(document);

    public StageDocument Document => History.Document;

    /// <summary>The file name the stage is saved under in the workshop folder.</summary>
    public string Name { get; private set; } = name;

    public GridSnap Grid { get; private set; } = new();

    public PartKind Tool { get; private set; } = PartKind.Block;

    public Vector2 Cursor { get; private set; } = Vector2.Zero;

    /// <summary>The selected part's number, or 0 for none.</summary>
    public int SelectedId { get; private set; }

    public StagePart? Selected => SelectedId == 0 ? null : Document.Find(SelectedId);

    /// <summary>The last thing done, for the HUD ("Place Spring", "Undo Move part 3", "Saved as …").</summary>
    public string LastAction { get; private set; } = "";

    public void NextTool(int step) => Tool = Palette[(Array.IndexOf(Palette, Tool) + step + Palette.Length) % Palette.Length];

    public void ChooseTool(PartKind kind) => Tool = kind;

    public void NextGrid() => Grid = Grid.Next();

    public void PointAt(Vector2 planePoint) => Cursor = Grid.Point(planePoint);

    /// <summary>Places the palette's kind at the cursor and selects it.</summary>
    public void PlaceAtCursor()
    {
        var place = new PlacePart(Tool, Cursor);
        if (Run(place)) SelectedId = place.Placed(Document)?.Id ?? 0;
    }

    /// <summary>Selects the topmost part at a point of the plane; none there clears the selection. Answers what it picked.</summary>
    public StagePart? SelectAt(Vector2 planePoint)
    {
        var part = Document.At(planePoint);
        SelectedId = part?.Id ?? 0;
        if (part != null) Cursor = part.Position;
        return part;
    }

    /// <summary>The next part in the stage's order (Tab with Control; the pad's shoulder with a selection).</summary>
    public void SelectNext()
    {
        if (Document.Parts.Count == 0) return;
        SelectedId = SelectedId % Document.Parts.Count + 1;
        Cursor = Selected!.Position;
    }

    public void ClearSelection() => SelectedId = 0;

    /// <summary>Moves the selection by whole grid steps, or the cursor when nothing is selected.</summary>
    public void Nudge(int dx, int dy)
    {
        var step = new Vector2(dx, dy) * Grid.Step;
        if (Selected is { } part) MoveSelectedTo(part.Position + step);
        else Cursor = Grid.Point(Cursor + step);
    }

    /// <summary>Drags the selection to a point of the plane, snapped.</summary>
    public void MoveSelectedTo(Vector2 planePoint)
    {
        if (Selected is not { } part) return;
        var to = Grid.Point(planePoint);
        if (Run(new MovePart(part.Id, to))) Cursor = to;
    }

    /// <summary>Turns the selection by whole angle steps.</summary>
    public void Turn(int steps)
    {
        if (Selected is { } part) Run(new TurnPart(part.Id, Grid.Angle(part.Angle + steps * Grid.AngleStep)));
    }

    /// <summary>Grows or shrinks the selection by whole grid steps in width and height.</summary>
    public void Resize(int dw, int dh)
    {
        if (Selected is { } part) Run(new ScalePart(part.Id, Grid.Size(part.Size + new Vector2(dw, dh) * Grid.Step)));
    }

    public void DeleteSelected()
    {
        if (Selected is { } part && Run(new DeletePart(part.Id))) SelectedId = 0;
    }

    /// <summary>A property field's new value for the selection.</summary>
    public void ChangeSelected(Func<StagePart, StagePart> change)
    {
        if (Selected is { } part) Run(new ChangePart(change(part)));
    }

    public void ChangeSettings(Func<StageSettings, StageSettings> change) => Run(new ChangeSettings(change(Document.Settings)));

    public void Undo() => After(History.Undo(), "Undo ");

    public void Redo() => After(History.Redo(), "Redo ");

    public void Save(WorkshopFolder folder)
    {
        folder.Save(Name, Document);
        LastAction = "Saved as " + Name;
    }

    /// <summary>Starts on another stage (loaded, or new), with nothing to undo.</summary>
    public void Open(string name, StageDocument document)
    {
        Name = name;
        History.Reset(document);
        SelectedId = 0;
        LastAction = "Opened " + name;
    }

    /// <summary>Saves under another file name from now on; a name that is not safe is refused.</summary>
    public bool Rename(string name)
    {
        if (!WorkshopFolder.IsSafeName(name)) return false;
        Name = name;
        LastAction = "File name " + name;
        return true;
    }

    private bool Run(EditCommand command)
    {
        if (!History.Do(command)) return false;
        LastAction = command.Describe();
        return true;
    }

    private void After(EditCommand? command, string how)
    {
        if (command == null) return;
        LastAction = how + command.Describe();
        if (Selected == null) SelectedId = 0;
    }
}
