using System.Numerics;
using System.Text;

namespace Rotola.Engine;

/// <summary>
/// What the game reads of the player's devices in the current frame: keys, the named virtual
/// buttons and axes of the input configuration ("Submit", "Cancel", "Horizontal", ...), the
/// pointer, the fingers on a touch screen and the characters typed.
/// An <see cref="IInputSource"/> writes it through the setters after <see cref="BeginFrame"/>.
/// Held keys, buttons, axes, the pointer and fingers keep their state until a source changes
/// it; presses and releases count for the frame in which they were set. Positions are window
/// pixels with y measured from the top.
/// </summary>
public sealed class InputState
{
    private readonly EdgeTracker<Key> _keys = new();
    private readonly HashSet<Key> _repeats = [];
    private readonly EdgeTracker<string> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly EdgeTracker<int> _pointerButtons = new();
    private readonly TouchTracker _touches = new();
    private readonly StringBuilder _text = new();
    private Vector2 _pointerAtFrameStart;

    /// <summary>Where input fields paste from and copy to.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public bool GetKey(Key key) => _keys.IsHeld(key);

    public bool GetKeyDown(Key key) => _keys.WasPressed(key);

    public bool GetKeyUp(Key key) => _keys.WasReleased(key);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => _keys.Pressed.Count > 0;

    /// <summary>Some named button went down this frame.</summary>
    public bool AnyButtonDown => _buttons.Pressed.Count > 0;

    /// <summary>Pressed this frame, or repeated by the keyboard while held: what text editing reacts to.</summary>
    public bool GetKeyRepeat(Key key) => _keys.WasPressed(key) || _repeats.Contains(key);

    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    /// <summary>A named virtual button; a name the configuration never set reads as not held.</summary>
    public bool GetButton(string name) => _buttons.IsHeld(name);

    public bool GetButtonDown(string name) => _buttons.WasPressed(name);

    public bool GetButtonUp(string name) => _buttons.WasReleased(name);

    /// <summary>A named axis in −1..1; 0 when never set.</summary>
    public float GetAxis(string name) => _axes.GetValueOrDefault(name);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the start of this frame.</summary>
    public Vector2 PointerDelta => PointerPosition - _pointerAtFrameStart;

    /// <summary>Wheel travel of this frame: y positive away from the user.</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>Pointer button 0 is the primary (left mouse button), 1 the secondary, 2 the middle.</summary>
    public bool GetPointerButton(int button = 0) => _pointerButtons.IsHeld(button);

    public bool GetPointerButtonDown(int button = 0) => _pointerButtons.WasPressed(button);

    public bool GetPointerButtonUp(int button = 0) => _pointerButtons.WasReleased(button);

    /// <summary>The fingers of this frame in the order they came down, lifted ones included for the frame they ended in.</summary>
    public IReadOnlyList<Touch> Touches => _touches.Touches;

    public int TouchCount => _touches.Touches.Count;

    public Touch GetTouch(int index) => _touches.Touches[index];

    /// <summary>The characters typed during this frame, in order.</summary>
    public string Text => _text.ToString();

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) _keys.Set(key, down);
    }

    /// <summary>Marks the keyboard's own repeat of a held key in this frame.</summary>
    public void RepeatKey(Key key)
    {
        if (_keys.IsHeld(key)) _repeats.Add(key);
    }

    public void SetButton(string name, bool down) => _buttons.Set(name, down);

    public void SetAxis(string name, float value) =>
        _axes[name] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(int button, bool down) => _pointerButtons.Set(button, down);

    /// <summary>Moves the pointer and sets its primary button.</summary>
    public void SetPointer(Vector2 position, bool primaryDown)
    {
        PointerPosition = position;
        _pointerButtons.Set(0, primaryDown);
    }

    public void AddScroll(Vector2 delta) => Scroll += delta;

    /// <summary>A finger is down at this position: it begins, moves or stays.</summary>
    public void SetTouch(int id, Vector2 position) => _touches.Set(id, position);

    public void EndTouch(int id, bool canceled = false) => _touches.End(id, canceled);

    /// <summary>Sets every finger a device reports this frame; fingers it no longer reports have ended.</summary>
    public void SetTouches(IEnumerable<(int Id, Vector2 Position)> fingers)
    {
        var seen = new HashSet<int>();
        foreach (var (id, position) in fingers)
        {
            seen.Add(id);
            _touches.Set(id, position);
        }
        foreach (var id in _touches.LiveIds().Where(id => !seen.Contains(id)).ToArray())
            _touches.End(id, canceled: false);
    }

    public void AddText(string text) => _text.Append(text);

    internal IReadOnlyCollection<Key> PressedKeys => _keys.Pressed;

    internal IReadOnlyCollection<Key> ReleasedKeys => _keys.Released;

    internal IReadOnlyCollection<Key> RepeatedKeys => _repeats;

    internal IReadOnlyCollection<string> PressedButtons => _buttons.Pressed;

    internal IReadOnlyCollection<string> ReleasedButtons => _buttons.Released;

    internal IReadOnlyDictionary<string, float> Axes => _axes;

    internal IReadOnlyCollection<int> PressedPointerButtons => _pointerButtons.Pressed;

    internal IReadOnlyCollection<int> ReleasedPointerButtons => _pointerButtons.Released;

    /// <summary>Ends last frame's edges, typed text and wheel travel; held state carries over.</summary>
    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _repeats.Clear();
        _buttons.BeginFrame();
        _pointerButtons.BeginFrame();
        _touches.BeginFrame();
        _text.Clear();
        Scroll = Vector2.Zero;
        _pointerAtFrameStart = PointerPosition;
    }
}
