namespace Rotola.Engine;

/// <summary>An on/off switch. A click flips it; a change from code or the pointer runs <see cref="OnValueChanged"/> with the new state.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark: enabled exactly while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheckMark();
        }
    }

    public ToggleGroup? Group { get; set; }

    public List<UiBinding> OnValueChanged { get; set; } = [];

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void Click()
    {
        if (_isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable() => ShowCheckMark();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckMark();
        if (value && Group != null) TurnOffOthers(notify);
        if (notify) Raise(OnValueChanged, ValueChanged, value);
    }

    private void TurnOffOthers(bool notify)
    {
        foreach (var other in Group!.Members.ToArray())
            if (other != this) other.Set(false, notify);
    }

    private void ShowCheckMark()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
    }
}
