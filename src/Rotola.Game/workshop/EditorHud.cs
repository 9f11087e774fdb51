namespace Rotola.Game;

/// <summary>The HUD's lines: what is selected, the palette's kind and the grid, and the keys that do what.</summary>
public static class EditorHud
{
    public const string Keys =
        "Click/Enter/A place · drag move · arrows/stick nudge · R, Shift+R, Y turn · − = width · [ ] height · Del/X delete · Tab/LB palette\n" +
        "Ctrl+Z/Ctrl+Y, Back undo/redo · Ctrl+Tab/RB next part · G grid · V 3D · PgUp/PgDn zoom · F2 settings · Ctrl+S save · F5/Start test · F6 share · Esc/B menu";

    public static string Status(EditorSession s) =>
        "World " + s.Document.Settings.World + " · " + s.Document.Settings.Type + " · action " + s.Document.Settings.Action + "   ·   Tool: " + PartNames.Of(s.Tool) + "   ·   Grid " + EditorFields.N(s.Grid.Step) + "   ·   Cursor " + EditorFields.Point(s.Cursor) +
        "   ·   " + s.Document.Parts.Count + " parts" + (s.LastAction.Length > 0 ? "   ·   " + s.LastAction : "");

    public static string Selection(EditorSession s) =>
        s.Selected is { } p ? PartNames.Of(p.Kind) + " " + p.Id + "\nat " + EditorFields.Point(p.Position) : "Nothing selected\nclick a part, or Ctrl+Tab";

    /// <summary>"stage3 — The long way": the file and the stage's own name.</summary>
    public static string Title(EditorSession s) => s.Name + " — " + (s.Document.Settings.Name.Length > 0 ? s.Document.Settings.Name : "untitled");
}
