using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list below the control (above it
/// when there is no room below): <see cref="VisibleItemCount"/> rows of <see cref="ItemHeight"/>
/// reference units from <see cref="FirstVisibleItem"/>, scrolled by the wheel. A click on a row
/// chooses it; a press anywhere else closes the list. The open list lies over every canvas.
/// A change of <see cref="Value"/> from code or the pointer runs <see cref="OnValueChanged"/> with the new index.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    [NonSerialized] private int _firstVisible;
    private Text? _captionText;
    private Image? _captionImage;

    public List<DropdownOption> Options { get; set; } = [];

    /// <summary>Shows the chosen option's caption.</summary>
    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Shows the chosen option's picture.</summary>
    public Image? CaptionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    public float ItemHeight { get; set; } = 30f;

    public int MaxVisibleItems { get; set; } = 8;

    public List<UiBinding> OnValueChanged { get; set; } = [];

    public event Action<int>? ValueChanged;

    /// <summary>The chosen option's index; 0 with no options. Authored values are read back within the list.</summary>
    public int Value
    {
        get => Options.Count == 0 ? 0 : Math.Clamp(_value, 0, Options.Count - 1);
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option's caption, or "" with no options.</summary>
    public string SelectedText => Options.Count == 0 ? "" : Options[Value].Text;

    public bool IsExpanded => IsInScene && Scene.Ui.ExpandedDropdown == this;

    public int FirstVisibleItem => Math.Clamp(_firstVisible, 0, Math.Max(0, Options.Count - VisibleItemCount));

    public int VisibleItemCount => Math.Clamp(MaxVisibleItems, 1, Math.Max(1, Options.Count));

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> captions) => AddOptions(captions.Select(c => new DropdownOption(c)));

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption; call after changing <see cref="Options"/> directly.</summary>
    public void RefreshShownValue()
    {
        var option = Options.Count == 0 ? null : Options[Value];
        if (_captionText != null) _captionText.Value = option?.Text ?? "";
        if (_captionImage != null) _captionImage.Sprite = option?.Image;
    }

    public void Show()
    {
        if (!IsInScene || !IsInteractable || Options.Count == 0) return;
        _firstVisible = Value - VisibleItemCount / 2;
        Scene.Ui.Expand(this);
    }

    public void Hide()
    {
        if (IsExpanded) Scene.Ui.Collapse();
    }

    /// <summary>The window rectangle of the visible row showing option <paramref name="index"/>; null when it is not shown.</summary>
    public UiRect? GetItemRect(int index)
    {
        var row = index - FirstVisibleItem;
        if (!IsExpanded || row < 0 || row >= VisibleItemCount) return null;
        var frame = UiLayout.FrameOf(GameObject);
        var rowHeight = ItemHeight * frame.Scale.Y;
        var rect = frame.Rect;
        var top = OpensUpwards(rect, rowHeight) ? rect.Y - rowHeight * VisibleItemCount : rect.Y + rect.Height;
        return new UiRect(rect.X, top + row * rowHeight, rect.Width, rowHeight);
    }

    internal int ItemAt(Vector2 position)
    {
        for (var i = FirstVisibleItem; i < FirstVisibleItem + VisibleItemCount; i++)
            if (GetItemRect(i) is { } r && r.Contains(position)) return i;
        return -1;
    }

    internal void ScrollBy(int rows) => _firstVisible = FirstVisibleItem + rows;

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    internal override void Click()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnEnable() => RefreshShownValue();

    private bool OpensUpwards(UiRect rect, float rowHeight) =>
        rect.Y + rect.Height + rowHeight * VisibleItemCount > Scene.Ui.ScreenSize.Y && rect.Y - rowHeight * VisibleItemCount >= 0;

    private void Set(int value, bool notify)
    {
        var old = Value;
        _value = IsInScene && Options.Count > 0 ? Math.Clamp(value, 0, Options.Count - 1) : value;
        RefreshShownValue();
        if (notify && Value != old) Raise(OnValueChanged, ValueChanged, Value);
    }
}
