namespace Rotola.Engine;

/// <summary>
/// A one-line (or, with <see cref="MultiLine"/>, several-line) text box. A press on it gives
/// it the keyboard: typed characters go in at the caret, filtered by <see cref="ContentType"/>
/// and cut at <see cref="CharacterLimit"/>; Backspace, Delete, the arrows, Home and End edit
/// and move (with Shift they select); Ctrl+A, C, X and V select all, copy, cut and paste
/// through the input's clipboard (a password is never copied out). Enter, Escape or a press
/// elsewhere ends the edit and runs <see cref="OnEndEdit"/>; Tab moves to the next field.
/// <see cref="TextComponent"/> shows <see cref="DisplayText"/>; <see cref="Placeholder"/> shows while the text is empty.
/// Text set from code is taken as it is, without the filter or the limit.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    [NonSerialized] private int _caret;
    [NonSerialized] private int _anchor;
    [NonSerialized] private bool _focused;
    private Text? _textComponent;
    private Graphic? _placeholder;

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>Most characters (UTF-16 units) typing may leave in the field; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public char AsteriskChar { get; set; } = '*';

    public bool ReadOnly { get; set; }

    public bool MultiLine { get; set; }

    public List<UiBinding> OnValueChanged { get; set; } = [];

    public List<UiBinding> OnEndEdit { get; set; } = [];

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public bool IsFocused => _focused;

    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public string SelectedText => Edit.SelectedText;

    /// <summary>The text as shown: a password is one <see cref="AsteriskChar"/> per character.</summary>
    public string DisplayText =>
        ContentType == InputContentType.Password ? new string(AsteriskChar, _text.EnumerateRunes().Count()) : _text;

    private TextEdit Edit => TextEdit.At(_text, _caret, _anchor);

    public void ActivateInputField()
    {
        if (IsInScene && IsInteractable) Scene.Ui.Select(this);
    }

    public void DeactivateInputField()
    {
        if (_focused) Scene.Ui.Select(null);
    }

    public void SelectAll() => Apply(Edit.SelectAll());

    public void SetTextWithoutNotify(string text) => SetText(text ?? "", notify: false);

    internal override void GainFocus()
    {
        _focused = true;
        CaretPosition = _text.Length;
    }

    internal override void LoseFocus(bool quietly)
    {
        _focused = false;
        if (!quietly) Raise(OnEndEdit, EndEdit, _text);
    }

    /// <summary>This frame's typing and editing keys, while the field has the keyboard.</summary>
    internal void HandleKeyboard(InputState input)
    {
        var edit = Edit;
        if (!ReadOnly && input.Text.Length > 0) edit = Type(edit, input.Text);
        edit = EditByKeys(edit, input);
        Apply(edit);
        if (input.GetKeyDown(Key.Tab)) Scene.Ui.FocusNextField(this, backwards: input.Shift);
        else if (EndsEdit(input)) Scene.Ui.Select(null);
    }

    /// <summary>Replaces the whole text as if the player had selected all and typed <paramref name="typed"/>.</summary>
    internal void TypeOver(string typed) => Apply(Type(Edit.SelectAll(), typed));

    protected internal override void OnEnable() => Refresh();

    private TextEdit Type(TextEdit edit, string typed) =>
        edit.Insert(typed, CharacterLimit, (text, at, c) => InputCharacterFilter.Accepts(ContentType, MultiLine, text, at, c));

    private TextEdit EditByKeys(TextEdit edit, InputState input)
    {
        if (input.Control) return EditByShortcut(edit, input);
        var shift = input.Shift;
        if (input.GetKeyRepeat(Key.LeftArrow)) edit = edit.Left(shift);
        if (input.GetKeyRepeat(Key.RightArrow)) edit = edit.Right(shift);
        if (input.GetKeyDown(Key.Home)) edit = edit.MoveTo(0, shift);
        if (input.GetKeyDown(Key.End)) edit = edit.MoveTo(edit.Text.Length, shift);
        if (ReadOnly) return edit;
        if (input.GetKeyRepeat(Key.Backspace)) edit = edit.Backspace();
        if (input.GetKeyRepeat(Key.Delete)) edit = edit.Delete();
        if (MultiLine && IsEnter(input)) edit = Type(edit, "\n");
        return edit;
    }

    private TextEdit EditByShortcut(TextEdit edit, InputState input)
    {
        var mayCopy = ContentType != InputContentType.Password && edit.HasSelection;
        if (input.GetKeyDown(Key.A)) return edit.SelectAll();
        if (input.GetKeyDown(Key.C) && mayCopy) input.Clipboard.SetText(edit.SelectedText);
        if (input.GetKeyDown(Key.X) && mayCopy && !ReadOnly)
        {
            input.Clipboard.SetText(edit.SelectedText);
            return edit.DeleteSelection();
        }
        if (input.GetKeyDown(Key.V) && !ReadOnly) return Type(edit, input.Clipboard.GetText() ?? "");
        return edit;
    }

    private bool EndsEdit(InputState input) => input.GetKeyDown(Key.Escape) || (!MultiLine && IsEnter(input));

    private static bool IsEnter(InputState input) => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);

    private void Apply(TextEdit edit)
    {
        var changed = edit.Text != _text;
        _text = edit.Text;
        _caret = edit.Caret;
        _anchor = edit.Anchor;
        if (!changed) return;
        Refresh();
        Raise(OnValueChanged, ValueChanged, _text);
    }

    private void SetText(string text, bool notify)
    {
        var changed = text != _text;
        _text = text;
        if (_focused) CaretPosition = Math.Min(_caret, text.Length);
        else CaretPosition = text.Length;
        Refresh();
        if (changed && notify) Raise(OnValueChanged, ValueChanged, _text);
    }

    private void Refresh()
    {
        if (_textComponent != null) _textComponent.Value = DisplayText;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
