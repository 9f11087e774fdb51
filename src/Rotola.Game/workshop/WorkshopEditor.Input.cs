using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class WorkshopEditor
{
    [NonSerialized] private bool _latchX;
    [NonSerialized] private bool _latchY;
    [NonSerialized] private bool _trascinando;
    [NonSerialized] private Vector2 _panUltimo;
    [NonSerialized] private bool _scriveva;

    /// <summary>
    /// Keyboard, pad and pointer, in that order. While a text field has the keyboard only Escape
    /// reaches the editor, and only to leave the field; the frame whose Enter ends the typing is
    /// the field's too, so that Enter places nothing.
    /// </summary>
    private void LeggiIngressi()
    {
        var input = Scene.Input;
        var scriveva = _scriveva;
        _scriveva = Scene.Ui.IsEditingText;
        if (Scene.Ui.IsEditingText || scriveva)
        {
            if (input.GetKeyDown(Key.Escape)) Scene.Ui.Select(null);
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown("B"))
        {
            if (ImpostazioniAperte) MostraImpostazioni(false);
            else BackToMenu();
            return;
        }
        if (input.GetKeyDown(Key.F5) || input.GetButtonDown("Start"))
        {
            TestPlay();
            return;
        }
        if (ImpostazioniAperte) return;
        Tastiera(input);
        Pad(input);
        Puntatore(input);
    }

    private void Tastiera(InputState input)
    {
        var s = Session;
        if (input.Control)
        {
            if (input.GetKeyDown(Key.Z)) { if (input.Shift) s.Redo(); else s.Undo(); }
            if (input.GetKeyDown(Key.Y)) s.Redo();
            if (input.GetKeyDown(Key.S)) Salva();
            if (input.GetKeyDown(Key.Tab)) s.SelectNext();
            return;
        }
        if (input.GetKeyDown(Key.Tab)) s.NextTool(input.Shift ? -1 : 1);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Insert)) s.PlaceAtCursor();
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) s.DeleteSelected();
        if (input.GetKeyDown(Key.R)) s.Turn(input.Shift ? -1 : 1);
        if (input.GetKeyRepeat(Key.Equals)) s.Resize(1, 0);
        if (input.GetKeyRepeat(Key.Minus)) s.Resize(-1, 0);
        if (input.GetKeyRepeat(Key.RightBracket)) s.Resize(0, 1);
        if (input.GetKeyRepeat(Key.LeftBracket)) s.Resize(0, -1);
        if (input.GetKeyDown(Key.G)) s.NextGrid();
        if (input.GetKeyDown(Key.V)) ToggleView();
        if (input.GetKeyDown(Key.F2)) ToggleSettings();
        if (input.GetKeyDown(Key.F6)) Publish();
        if (input.GetKeyDown(Key.Space)) s.ClearSelection();
        if (input.GetKeyRepeat(Key.PageUp)) Zoom(-1f);
        if (input.GetKeyRepeat(Key.PageDown)) Zoom(1f);
        // Screen left is world +x on the stage plane (the stage camera looks along −z).
        var dx = (input.GetKeyRepeat(Key.LeftArrow) ? 1 : 0) - (input.GetKeyRepeat(Key.RightArrow) ? 1 : 0);
        var dy = (input.GetKeyRepeat(Key.UpArrow) ? 1 : 0) - (input.GetKeyRepeat(Key.DownArrow) ? 1 : 0);
        if (dx != 0 || dy != 0) s.Nudge(dx, dy);
    }

    /// <summary>
    /// The pad: the stick or cross moves one grid step a push; A places, X deletes, Y turns,
    /// LB walks the palette, Submit (RB) selects the next part, Back (Cancel) undoes; B is the way
    /// back, Start test-plays.
    /// </summary>
    private void Pad(InputState input)
    {
        var s = Session;
        var dx = -AxisLatch.Step(PadOnly(input, "Horizontal"), ref _latchX);
        var dy = AxisLatch.Step(PadOnly(input, "Vertical"), ref _latchY);
        if (dx != 0 || dy != 0) s.Nudge(dx, dy);
        if (input.GetButtonDown("A")) s.PlaceAtCursor();
        if (input.GetButtonDown("X")) s.DeleteSelected();
        if (input.GetButtonDown("Y")) s.Turn(1);
        if (input.GetButtonDown("LB")) s.NextTool(1);
        if (input.GetButtonDown("Submit") && !input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.KeypadEnter)) s.SelectNext();
        // Escape holds "Cancel" too, and Escape is the way back, never an undo.
        if (input.GetButtonDown("Cancel") && !input.GetKey(Key.Escape)) s.Undo();
    }

    // The arrow keys also drive these axes; the keyboard already moved by them, with its repeat.
    private static float PadOnly(InputState input, string axis)
    {
        var arrows = input.GetKey(Key.LeftArrow) || input.GetKey(Key.RightArrow) || input.GetKey(Key.UpArrow) || input.GetKey(Key.DownArrow);
        return arrows ? 0f : input.GetAxis(axis);
    }

    /// <summary>
    /// Left button: on a part selects it and drags it along the grid; on the empty plane places the
    /// palette's kind there. Right button drags the view; the wheel zooms. The HUD takes its own clicks.
    /// </summary>
    private void Puntatore(InputState input)
    {
        var s = Session;
        var punto = PuntoSulPiano(input.PointerPosition);
        if (input.Scroll.Y != 0f && !Scene.Ui.IsPointerOverUi) Zoom(-input.Scroll.Y);
        if (input.GetPointerButtonDown(1)) _panUltimo = input.PointerPosition;
        if (input.GetPointerButton(1)) Trascina(input);
        if (punto is not { } p) return;
        if (input.GetPointerButtonDown(0) && !Scene.Ui.IsPointerOverUi)
        {
            if (s.SelectAt(p) != null) _trascinando = true;
            else
            {
                s.PointAt(p);
                s.PlaceAtCursor();
            }
        }
        else if (_trascinando && input.GetPointerButton(0)) s.MoveSelectedTo(p);
        if (!input.GetPointerButton(0)) _trascinando = false;
        if (!input.GetPointerButton(0) && !Scene.Ui.IsPointerOverUi && input.PointerDelta != Vector2.Zero && s.Selected == null) s.PointAt(p);
    }

    private void Trascina(InputState input)
    {
        var prima = PuntoSulPiano(_panUltimo);
        var ora = PuntoSulPiano(input.PointerPosition);
        if (prima is { } a && ora is { } b) _centro += a - b;
        _panUltimo = input.PointerPosition;
    }

    /// <summary>Where a window pixel meets the stage plane z = 0, through the editor's camera.</summary>
    private Vector2? PuntoSulPiano(Vector2 pixel)
    {
        if (Camera.Main(Scene) is not { } cam) return null;
        var ray = cam.ScreenPointToRay(pixel, Scene.Ui.ScreenSize);
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return null;
        var t = -ray.Origin.Z / ray.Direction.Z;
        if (t < 0f) return null;
        var hit = ray.GetPoint(t);
        return new Vector2(hit.X, hit.Y);
    }
}
