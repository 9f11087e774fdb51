using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Base of the controls the pointer works: buttons, toggles, sliders, input fields and
/// drop-down lists. A control catches the pointer through a raycast-target graphic on its
/// object or below it. <see cref="State"/> says how it looks now; the renderer multiplies
/// <see cref="TargetGraphic"/>'s colour by <see cref="TintColor"/>.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; by default the first graphic on the control's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? (IsInScene ? GetComponent<Graphic>() : null);
        set => _targetGraphic = value;
    }

    public Vector4 NormalColor { get; set; } = Vector4.One;

    public Vector4 HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Vector4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Vector4 DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, and its object active and the control enabled.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public SelectableState State
    {
        get
        {
            if (!IsInteractable) return SelectableState.Disabled;
            var ui = Scene.Ui;
            if (ui.Hovered != this) return SelectableState.Normal;
            if (ui.Pressed == this) return SelectableState.Pressed;
            return ui.Pressed == null ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    public Vector4 TintColor => State switch
    {
        SelectableState.Highlighted => HighlightedColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public UiRect ScreenRect => UiLayout.FrameOf(GameObject).Rect;

    /// <summary>The pointer went down on the control.</summary>
    internal virtual void PointerDown(Vector2 position) { }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void PointerDrag(Vector2 position) { }

    /// <summary>The pointer went down and up on the control.</summary>
    internal virtual void Click() { }

    /// <summary>The control became the one keyboard input goes to.</summary>
    internal virtual void GainFocus() { }

    /// <summary>Keyboard input went elsewhere; <paramref name="quietly"/> when the control is being switched off.</summary>
    internal virtual void LoseFocus(bool quietly) { }

    protected internal override void OnDisable()
    {
        if (IsInScene) Scene.Ui.Forget(this);
    }

    /// <summary>Runs the authored bindings, then the code listeners, with the control's new value.</summary>
    protected void Raise<T>(List<UiBinding> bindings, Action<T>? listeners, T value)
    {
        if (!IsInScene) return;
        foreach (var b in bindings.ToArray()) UiOperationCall.Invoke(b, this, value);
        if (listeners != null) Scene.Ui.Guard(this, () => listeners(value));
    }

    protected void Raise(List<UiBinding> bindings, Action? listeners)
    {
        if (!IsInScene) return;
        foreach (var b in bindings.ToArray()) UiOperationCall.Invoke(b, this, null);
        if (listeners != null) Scene.Ui.Guard(this, listeners);
    }
}
