using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>The HUD's lines in the player's language: what is selected, the palette's kind and the grid, and the keys that do what.</summary>
public static class EditorHud
{
    public static string Keys(Lingua lingua) => EditorTexts.In(lingua, EditorTexts.Tasti);

    public static string Status(EditorSession s, Lingua lingua)
    {
        var settings = s.Document.Settings;
        return EditorTexts.In(lingua, EditorTexts.Stato, settings.World, EditorTexts.In(lingua, EditorTexts.Tipi[settings.Type]), EditorTexts.In(lingua, EditorTexts.Azioni[settings.Action]), Part(s.Tool, lingua), EditorFields.N(s.Grid.Step),
            EditorFields.Point(s.Cursor), s.Document.Parts.Count) + (s.LastAction.Length > 0 ? "   ·   " + s.LastAction : "");
    }

    public static string Selection(EditorSession s, Lingua lingua) =>
        s.Selected is { } p ? EditorTexts.In(lingua, EditorTexts.Scelto, Part(p.Kind, lingua), p.Id, EditorFields.Point(p.Position)) : EditorTexts.In(lingua, EditorTexts.NienteScelto);

    /// <summary>"stage3 — The long way": the file and the stage's own name.</summary>
    public static string Title(EditorSession s, Lingua lingua) =>
        s.Name + " — " + (s.Document.Settings.Name.Length > 0 ? s.Document.Settings.Name : EditorTexts.In(lingua, EditorTexts.SenzaTitolo));

    /// <summary>A kind of part as the palette names it.</summary>
    public static string Part(PartKind kind, Lingua lingua) => EditorTexts.In(lingua, EditorTexts.Parti[kind]);
}
