/*
 * Opens the editor scene, feeds it scripted keys, pad buttons, stick moves and pointer actions,
 * and checks the session's document, selection, cursor and grid. Some tests act on the interface
 * directly, by clicking buttons or setting the text of fields. Those that leave the editor replace
 * the menu scene with an empty one and then look at the saved stage. Script lines carry frame
 * numbers, so enough frames must be run after a script is set for its last line to take effect.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop;

/// <summary>The editor scene driven as a player drives it: keys, pad buttons and the pointer, and the ways back to the menu.</summary>
public class EditorControlsTests
{
    // The starter stage has five parts; the editor opens framing it, the cursor c at its centre, with the block tool.
    public static TheoryData<string, string, Func<EditorSession, Vector2, bool>> Controls() => new()
    {
        { "Enter places the tool's kind at the cursor and selects it", "3 key tap Enter",
            (s, c) => s.Document.Parts.Count == 6 && s.Selected is { Kind: PartKind.Block } b && b.Position == c },
        { "Tab walks the palette", "3 key tap Tab\n5 key tap Tab\n7 key tap Enter", (s, _) => s.Selected?.Kind == PartKind.Ball && s.Document.Parts.Count == 5 },
        { "R turns the selection a step", "3 key tap Enter\n5 key tap R", (s, _) => s.Selected!.Angle == 5f },
        { "Shift+R turns it back", "3 key tap Enter\n5 key down LeftShift\n6 key tap R\n8 key up LeftShift", (s, _) => s.Selected!.Angle == -5f },
        { "= widens and ] heightens by a grid step", "3 key tap Enter\n5 key tap Equals\n7 key tap RightBracket",
            (s, _) => s.Selected!.Size == new Vector2(4.25f, 0.75f) },
        { "the left arrow moves the selection to screen left, world +x", "3 key tap Enter\n5 key tap LeftArrow", (s, c) => s.Selected!.Position == c + new Vector2(0.25f, 0f) },
        { "Delete takes the selection away", "3 key tap Enter\n5 key tap Delete", (s, _) => s.Document.Parts.Count == 5 && s.Selected == null },
        { "Ctrl+Z undoes and Ctrl+Y redoes", "3 key tap Enter\n5 key down LeftControl\n6 key tap Z\n8 key tap Y\n10 key tap Z\n12 key up LeftControl",
            (s, _) => s.Document.Parts.Count == 5 && s.History.CanRedo },
        { "G changes the grid step", "3 key tap G", (s, _) => s.Grid.Step == 0.5f },
        { "the pad's A places and Y turns", "3 button tap A\n5 button tap Y", (s, _) => s.Selected is { Angle: 5f } && s.Document.Parts.Count == 6 },
        { "the pad's X deletes", "3 button tap A\n5 button tap X", (s, _) => s.Document.Parts.Count == 5 },
        { "the pad's LB walks the palette", "3 button tap LB", (s, _) => s.Tool == PartKind.Slope },
        { "the pad's Back undoes", "3 button tap A\n5 button tap Cancel", (s, _) => s.Document.Parts.Count == 5 && s.History.CanRedo },
        { "the pad's stick moves the cursor one step a push", "3 axis Horizontal -1\n6 axis Horizontal 0\n8 axis Vertical 1\n10 axis Vertical 0",
            (s, c) => s.Cursor == c + new Vector2(0.25f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_does_its_edit(string what, string script, Func<EditorSession, Vector2, bool> done)
    {
        using var w = WorkshopScene.Open(script);
        // Read before any further frame runs, since the checks measure positions from where the
        // cursor stood at the start.
        var start = w.Editor.Session.Cursor;
        // The latest line in the table's scripts is at frame 12, so 14 frames carry each script
        // past its end.
        w.Host.RunFrames(14);
        Assert.True(done(w.Editor.Session, start), what + ": " + w.Editor.Session.LastAction);
    }

    [Fact]
    public void A_click_on_the_empty_plane_places_at_the_snapped_point_and_a_drag_moves_a_part_along_the_grid()
    {
        using var w = WorkshopScene.Open();
        var cam = Camera.Main(w.Host.Scene!)!;
        var screen = w.Host.Scene!.Ui.ScreenSize;
        // Turns a world point into the whole screen pixels a script line takes. The invariant
        // culture keeps the text the same on machines with other number formats, and the rounding
        // does no harm because the editor snaps the point to its grid.
        string At(Vector2 world)
        {
            var p = cam.WorldToScreenPoint(new Vector3(world, 0f), screen);
            return p.X.ToString("0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0", CultureInfo.InvariantCulture);
        }
        // Frame numbers in a script count from the start of the host, so lines written now must be
        // offset by the frames already run.
        var frame = w.Host.Time.FrameCount;
        // The points lie off the grid on purpose. With a step of 0.25, (1.1, 2.05) snaps to (1, 2)
        // and (5.1, 2.4) to (5, 2.5). The drag starts on the ball, and press, move and release
        // fall in separate frames.
        w.Host.InputSource = InputScript.Parse(
            $"{frame + 2} pointer {At(new Vector2(1.1f, 2.05f))} tap\n" +
            $"{frame + 5} pointer {At(new Vector2(6f, 1.75f))} down\n" +
            $"{frame + 7} pointer {At(new Vector2(5.1f, 2.4f))}\n" +
            $"{frame + 9} pointer {At(new Vector2(5.1f, 2.4f))} up\n");
        w.Host.RunFrames(12);
        var parts = w.Editor.Session.Document.Parts;
        // The click added a sixth part, at index 5; the ball remains at index 2, so the drag moved
        // it and did not place another.
        Assert.Equal(new Vector2(1f, 2f), parts[5].Position);
        Assert.Equal(new Vector2(5f, 2.5f), parts[2].Position);
        Assert.Equal(PartKind.Ball, parts[2].Kind);
    }

    [Theory]
    [InlineData("3 key tap Escape")]
    [InlineData("3 button tap B")]
    [InlineData("3 key tap F2\n5 key tap Escape\n7 key tap Escape")]
    public void Escape_and_the_pad_s_B_lead_to_the_menu_from_every_state_and_the_stage_is_saved(string script)
    {
        // The menu is built as an empty scene, since only the change to it matters here.
        using var w = WorkshopScene.Open(script, host => host.SceneBuilders[QORCoreMan.ScenaMenu] = _ => { });
        // Kept now, because the checks below run after the editor scene has been left.
        var name = w.Editor.Session.Name;
        // The longest script has its last key at frame 7, so 12 frames leave time for the scene
        // change.
        Assert.True(w.RunUntil(() => w.SceneName == QORCoreMan.ScenaMenu, 12));
        // No script edits the stage, so the saved file must equal a fresh starter stage of the
        // same name.
        Assert.Equal(StageDocument.Starter(name), w.Folder.Load(name));
        Assert.Equal(name, w.Host.Prefs.GetString(WorkshopEditor.UltimoStage));
    }

    [Fact]
    public void The_menu_button_leads_back_and_the_next_visit_opens_the_stage_left()
    {
        using var w = WorkshopScene.Open("", host => host.SceneBuilders[QORCoreMan.ScenaMenu] = _ => { });
        // The edit goes straight into the history and the test never saves. Finding the ball at
        // (2, 3) later therefore shows that leaving wrote the stage and opening read it back.
        w.Editor.Session.History.Do(new MovePart(3, new Vector2(2f, 3f)));
        Assert.True(w.Host.Click("KVCanvas/Barra/bttMenu"));
        Assert.True(w.RunUntil(() => w.SceneName == QORCoreMan.ScenaMenu, 3));
        w.Host.LoadSceneNow(WorkshopEditor.ScenaWorkshop);
        w.Host.RunFrames(1);
        Assert.Equal(new Vector2(2f, 3f), w.Editor.Session.Document.Find(3)!.Position);
    }

    [Fact]
    public void Typed_values_in_the_property_fields_and_the_settings_panel_change_the_stage()
    {
        using var w = WorkshopScene.Open("3 key tap Enter");
        w.Host.RunFrames(3);
        var ui = w.Host.Scene!.Ui;
        // The comma is meant: the field must read "6,5" as 6.5, as a player with a decimal comma
        // would type it.
        Assert.True(ui.SetText("KVCanvas/Proprieta/CampoLarghezza", "6,5"));
        // Typing is ended here before the value is checked, and the settings field below is
        // treated the same way.
        w.Host.Get<InputField>("KVCanvas/Proprieta/CampoLarghezza").DeactivateInputField();
        w.Host.Click("KVCanvas/Barra/bttImpostazioni");
        w.Host.RunFrames(1);
        ui.SetText("KVCanvas/PanelImpostazioni/Finestra/CampoRampeDx", "3");
        w.Host.Get<InputField>("KVCanvas/PanelImpostazioni/Finestra/CampoRampeDx").DeactivateInputField();
        w.Host.Click("KVCanvas/PanelImpostazioni/Finestra/bttTipo");
        w.Host.RunFrames(1);
        var s = w.Editor.Session;
        Assert.Equal(6.5f, s.Selected!.Size.X);
        Assert.Equal((3, StageProps.Tipologia_.Running), (s.Document.Settings.RightRamps, s.Document.Settings.Type));
    }

    [Fact]
    public void The_Enter_that_ends_typing_in_a_field_takes_the_value_and_places_nothing()
    {
        using var w = WorkshopScene.Open("3 key tap Enter");
        w.Host.RunFrames(3);
        var field = w.Host.Get<InputField>("KVCanvas/Proprieta/CampoAltezza");
        w.Host.Scene!.Ui.Select(field);
        field.ActivateInputField();
        // With the old text selected, the typed 2 replaces it; otherwise it would join the digits
        // already there.
        field.SelectAll();
        var frame = w.Host.Time.FrameCount;
        // The text comes two frames before Enter, so the field already holds the new value when
        // Enter ends the typing.
        w.Host.InputSource = InputScript.Parse($"{frame + 1} text \"2\"\n{frame + 3} key tap Enter\n");
        w.Host.RunFrames(6);
        var s = w.Editor.Session;
        // Six is the five starter parts and the one placed by the first Enter. A seventh would
        // mean that the second Enter reached the placing tool as well.
        Assert.Equal(6, s.Document.Parts.Count);
        Assert.Equal(2f, s.Selected!.Size.Y);
    }
}
