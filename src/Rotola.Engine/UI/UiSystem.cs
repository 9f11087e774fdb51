using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Layout and pointer handling of the scene's canvases. Each frame, after physics, it finds the
/// control under the pointer (the top-most raycast-target graphic: higher canvas sort order
/// first, then later in the hierarchy), tracks hover and press, clicks a control on which the
/// primary button went down and up, drags sliders and hands the keyboard to the focused input
/// field. Screen positions are window pixels with y from the top, as the input reports them.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 DefaultScreenSize = new(1280, 720);

    private int _pressedItem = -1;

    // NOTE: the pointer's hit test runs every frame; these buffers keep it from making garbage.
    private readonly List<UiDrawItem> _drawBuffer = [];
    private readonly List<Canvas> _canvasBuffer = [];

    /// <summary>A new scene keeps the window size the backend last gave the scene before it.</summary>
    public UiSystem(Scene scene)
    {
        Scene = scene;
        ScreenSize = scene.Host.Scene?.Ui.ScreenSize ?? DefaultScreenSize;
    }

    public Scene Scene { get; }

    /// <summary>The window's size in pixels, set by the backend.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>The control under the pointer.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The control the primary button went down on, while it is held.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The control that has the keyboard: the last one pressed, or an input field activated from code.</summary>
    public Selectable? Selected { get; private set; }

    public Dropdown? ExpandedDropdown { get; private set; }

    /// <summary>The pointer was over a raycast-target graphic (or the open list) this frame, so the game may leave it alone.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>An input field has the keyboard, so the game may leave typed keys alone.</summary>
    public bool IsEditingText => Selected is InputField { IsFocused: true };

    /// <summary>Every enabled graphic under an active root canvas, bottom first: the order to draw them in.</summary>
    public IReadOnlyList<UiDrawItem> GetDrawList()
    {
        FillDrawBuffer();
        return _drawBuffer.ToArray();
    }

    /// <summary>The raycast-target graphics under a window point, top-most first.</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 point) =>
        GetDrawList().Reverse().Where(d => d.Graphic.RaycastTarget && d.Rect.Contains(point)).Select(d => d.Graphic).ToArray();

    /// <summary>The top-most raycast-target graphic under a window point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        FillDrawBuffer();
        for (var i = _drawBuffer.Count - 1; i >= 0; i--)
        {
            var item = _drawBuffer[i];
            if (item.Graphic.RaycastTarget && item.Rect.Contains(point)) return item.Graphic;
        }
        return null;
    }

    /// <summary>
    /// Clicks the control at a scene path as the pointer would, at the centre of its rectangle:
    /// answers false (and logs why) when the object is missing, is no control, is not
    /// interactable, or something else lies on top there.
    /// </summary>
    public bool Click(string path)
    {
        if (FindControl<Selectable>(path, "Click") is not { } target) return false;
        var centre = target.ScreenRect.Center;
        PointerDown(centre);
        var clicked = PointerUp(centre);
        if (clicked != target)
            Scene.Log.Warn($"Click \"{path}\": the pointer at its centre reaches {Describe(Raycast(centre))} instead");
        return clicked == target;
    }

    /// <summary>Types a whole new text into the input field at a path and ends the edit, as a player would.</summary>
    public bool SetText(string path, string text)
    {
        if (FindControl<InputField>(path, "SetText") is not { } field) return false;
        Select(field);
        field.TypeOver(text);
        Select(null);
        return true;
    }

    /// <summary>Gives the keyboard to a control (null: to none); an input field losing it ends its edit.</summary>
    public void Select(Selectable? control)
    {
        if (Selected == control) return;
        var old = Selected;
        Selected = control;
        old?.LoseFocus(quietly: false);
        control?.GainFocus();
    }

    internal void ProcessInput(InputState input)
    {
        var pointer = input.PointerPosition;
        if (ExpandedDropdown is { } open && input.Scroll.Y != 0) open.ScrollBy(input.Scroll.Y > 0 ? -1 : 1);
        var top = Raycast(pointer);
        Hovered = ExpandedDropdown == null ? ControlOf(top) : null;
        IsPointerOverUi = ExpandedDropdown != null || top != null;
        if (Selected is { IsInteractable: false }) Select(null);
        if (input.GetPointerButtonDown()) PointerDown(pointer);
        if (input.GetPointerButton() && Pressed != null) Guard(Pressed, () => Pressed.PointerDrag(pointer));
        if (input.GetPointerButtonUp()) PointerUp(pointer);
        if (Selected is InputField { IsFocused: true } field) Guard(field, () => field.HandleKeyboard(input));
    }

    /// <summary>Moves the keyboard to the next (or previous) interactable input field in scene order.</summary>
    internal void FocusNextField(InputField from, bool backwards)
    {
        var fields = Scene.FindObjectsOfType<InputField>().Where(f => f.IsInteractable).ToList();
        if (fields.Count < 2) return;
        var i = fields.IndexOf(from);
        Select(fields[(i + (backwards ? fields.Count - 1 : 1)) % fields.Count]);
    }

    internal void Expand(Dropdown dropdown)
    {
        ExpandedDropdown = dropdown;
        _pressedItem = -1;
    }

    internal void Collapse() => ExpandedDropdown = null;

    /// <summary>A control switched off or destroyed lets go of hover, press, keyboard and list, without events.</summary>
    internal void Forget(Selectable control)
    {
        if (Hovered == control) Hovered = null;
        if (Pressed == control) Pressed = null;
        if (ExpandedDropdown == control) Collapse();
        if (Selected != control) return;
        Selected = null;
        control.LoseFocus(quietly: true);
    }

    /// <summary>A failing handler is reported and the frame goes on, unless the host wants failures thrown.</summary>
    internal void Guard(Component source, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (!Scene.Host.ThrowBehaviourErrors)
        {
            Scene.Host.ReportBehaviourError(source, e);
        }
    }

    private void PointerDown(Vector2 point)
    {
        if (ExpandedDropdown is { } open)
        {
            _pressedItem = open.ItemAt(point);
            if (_pressedItem < 0) Collapse();
            return;
        }
        var target = ControlAt(point);
        Pressed = target is { IsInteractable: true } ? target : null;
        Select(Pressed);
        if (Pressed is { } pressed) Guard(pressed, () => pressed.PointerDown(point));
    }

    /// <summary>Answers the control clicked, if the release completes a click.</summary>
    private Selectable? PointerUp(Vector2 point)
    {
        if (ExpandedDropdown is { } open)
        {
            var item = open.ItemAt(point);
            var chosen = item >= 0 && item == _pressedItem;
            _pressedItem = -1;
            if (chosen) Guard(open, () => open.Choose(item));
            return chosen ? open : null;
        }
        var pressed = Pressed;
        Pressed = null;
        if (pressed is not { IsInteractable: true } || ControlAt(point) != pressed) return null;
        Guard(pressed, pressed.Click);
        return pressed;
    }

    /// <summary>The control owning the top-most graphic under the point; null over empty space or a graphic that belongs to no control.</summary>
    private Selectable? ControlAt(Vector2 point) => ControlOf(Raycast(point));

    private static Selectable? ControlOf(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponents<Selectable>().FirstOrDefault(s => s.Enabled) is { } control) return control;
        return null;
    }

    private T? FindControl<T>(string path, string action) where T : Selectable
    {
        var control = Scene.Find(path)?.GetComponent<T>();
        if (control is { IsInteractable: true }) return control;
        Scene.Log.Warn(control == null
            ? $"{action} \"{path}\": no {typeof(T).Name} there"
            : $"{action} \"{path}\": not interactable");
        return null;
    }

    /// <summary>Every enabled graphic under an active root canvas, bottom first, into the draw buffer.</summary>
    private void FillDrawBuffer()
    {
        _drawBuffer.Clear();
        _canvasBuffer.Clear();
        var roots = Scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) FindRootCanvases(roots[i]);
        SortBySortOrder(_canvasBuffer);
        foreach (var canvas in _canvasBuffer)
            Collect(canvas.GameObject, UiLayout.RootFrame(canvas, ScreenSize), canvas, _drawBuffer);
    }

    /// <summary>Enabled canvases of active objects with no canvas above them, in depth-first scene order.</summary>
    private void FindRootCanvases(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var components = go.Components;
        var holdsCanvas = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Canvas { Destroyed: false } canvas) continue;
            holdsCanvas = true;
            if (canvas.Enabled) _canvasBuffer.Add(canvas);
        }
        // A canvas below another canvas (enabled or not) is part of it, not a root.
        if (holdsCanvas) return;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) FindRootCanvases(children[i].GameObject);
    }

    /// <summary>A stable sort, lower sort order first, that allocates nothing.</summary>
    private static void SortBySortOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
    }

    private static void Collect(GameObject go, UiFrame frame, Canvas canvas, List<UiDrawItem> list)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Destroyed: false, Enabled: true } g) list.Add(new UiDrawItem(g, frame.Rect, frame.Scale, canvas));
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Collect(child, UiLayout.ChildFrame(frame, child), canvas, list);
        }
    }

    private static string Describe(Graphic? g) => g == null ? "nothing" : $"\"{g.Transform.Path}\" ({g.GetType().Name})";
}
