using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Writes down what another input source does, frame by frame, as script events: the desktop
/// program records a played stage with it, and the recording replays through <see cref="InputScript"/>.
/// Given the host's clock, it also writes each frame's real duration, so a replay runs the same time
/// whatever its own frame rate.
/// </summary>
public sealed class InputRecorder(IInputSource? inner, GameTime? clock = null) : IInputSource
{
    private readonly List<InputEvent> _events = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private Vector2 _pointer;

    public IReadOnlyList<InputEvent> Events => _events;

    public void Fill(InputState input, long frame)
    {
        inner?.Fill(input, frame);
        if (clock != null) _events.Add(InputEvent.ForDuration(frame, clock.UnscaledDeltaTime));
        RecordSwitches(input.PressedKeys, input.ReleasedKeys, input.GetKey, (k, e) => InputEvent.ForKey(frame, k, e));
        foreach (var key in input.RepeatedKeys.Order()) _events.Add(InputEvent.ForKey(frame, key, InputEdge.Repeat));
        RecordSwitches(input.PressedButtons, input.ReleasedButtons, input.GetButton, (b, e) => InputEvent.ForButton(frame, b, e));
        RecordAxes(input, frame);
        RecordPointer(input, frame);
        if (input.Scroll != Vector2.Zero) _events.Add(InputEvent.ForScroll(frame, input.Scroll));
        if (input.Text.Length > 0) _events.Add(InputEvent.ForText(frame, input.Text));
        foreach (var t in input.Touches) RecordTouch(t, frame);
    }

    public InputScript ToScript() => new(_events);

    /// <summary>A switch both pressed and released within the frame is written in the order that leaves its held state.</summary>
    private void RecordSwitches<T>(IReadOnlyCollection<T> pressed, IReadOnlyCollection<T> released, Func<T, bool> held,
        Func<T, InputEdge, InputEvent> make) where T : notnull
    {
        foreach (var id in pressed.Concat(released).Distinct().Order())
        {
            var both = pressed.Contains(id) && released.Contains(id);
            var last = held(id) ? InputEdge.Down : InputEdge.Up;
            if (both) _events.Add(make(id, last == InputEdge.Down ? InputEdge.Up : InputEdge.Down));
            _events.Add(make(id, last));
        }
    }

    private void RecordAxes(InputState input, long frame)
    {
        foreach (var (name, value) in input.Axes.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            if (_axes.TryGetValue(name, out var old) && old == value) continue;
            _axes[name] = value;
            _events.Add(InputEvent.ForAxis(frame, name, value));
        }
    }

    private void RecordPointer(InputState input, long frame)
    {
        var position = input.PointerPosition;
        var before = _events.Count;
        RecordSwitches(input.PressedPointerButtons, input.ReleasedPointerButtons, b => input.GetPointerButton(b),
            (b, e) => InputEvent.ForPointer(frame, position, e, b));
        if (_events.Count == before && position != _pointer) _events.Add(InputEvent.ForPointer(frame, position));
        _pointer = position;
    }

    private void RecordTouch(Touch t, long frame)
    {
        var edge = t.Phase switch
        {
            TouchPhase.Began or TouchPhase.Moved => InputEdge.None,
            TouchPhase.Ended => InputEdge.Up,
            TouchPhase.Canceled => InputEdge.Cancel,
            _ => (InputEdge?)null,
        };
        if (edge is { } e) _events.Add(InputEvent.ForTouch(frame, t.Id, e == InputEdge.None ? t.Position : Vector2.Zero, e));
    }
}
