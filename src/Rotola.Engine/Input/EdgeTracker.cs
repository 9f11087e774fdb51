namespace Rotola.Engine;

/// <summary>
/// Held switches (keys, named buttons, pointer buttons) and the changes of the current frame.
/// Presses and releases are recorded as they are set, so a press and a release within one
/// frame still show both edges.
/// </summary>
internal sealed class EdgeTracker<T>(IEqualityComparer<T>? comparer = null) where T : notnull
{
    private readonly HashSet<T> _held = new(comparer);
    private readonly HashSet<T> _pressed = new(comparer);
    private readonly HashSet<T> _released = new(comparer);

    public IReadOnlyCollection<T> Pressed => _pressed;

    public IReadOnlyCollection<T> Released => _released;

    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
    }

    public void Set(T id, bool down)
    {
        if (down ? _held.Add(id) : _held.Remove(id))
            (down ? _pressed : _released).Add(id);
    }

    public bool IsHeld(T id) => _held.Contains(id);

    public bool WasPressed(T id) => _pressed.Contains(id);

    public bool WasReleased(T id) => _released.Contains(id);
}
