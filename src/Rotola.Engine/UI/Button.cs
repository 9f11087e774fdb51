namespace Rotola.Engine;

/// <summary>A push button: a pointer press and release on it runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public List<UiBinding> OnClick { get; set; } = [];

    /// <summary>Code listeners, run after the authored bindings.</summary>
    public event Action? Clicked;

    internal override void Click() => Raise(OnClick, Clicked);
}
