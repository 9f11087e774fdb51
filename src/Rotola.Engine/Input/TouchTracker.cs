/*
 * Keeps one list of fingers that Set and End update during a frame and BeginFrame carries into the
 * next. A lifted finger stays listed with its final phase until then, so lookups by id skip
 * entries that are over.
 */
using System.Numerics;

namespace Rotola.Engine;

/// <summary>The fingers on the screen, in the order they came down, with phases derived frame by frame.</summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> _touches = [];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Fingers lifted last frame leave; the others stand still until told otherwise.</summary>
    public void BeginFrame()
    {
        _touches.RemoveAll(t => IsOver(t.Phase));
        for (var i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    public void Set(int id, Vector2 position)
    {
        var i = IndexOfLive(id);
        if (i < 0)
        {
            // A finger lifted and put down again within one frame replaces its ended entry and
            // moves to the end of the list.
            _touches.RemoveAll(t => t.Id == id);
            _touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
            return;
        }
        var t = _touches[i];
        if (t.Position == position) return;
        var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        // Deltas add up over several moves in a frame: from x 10 to 12 to 15 gives 5.
        _touches[i] = t with { Phase = phase, Position = position, DeltaPosition = t.DeltaPosition + position - t.Position };
    }

    public void End(int id, bool canceled)
    {
        var i = IndexOfLive(id);
        if (i >= 0) _touches[i] = _touches[i] with { Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended };
    }

    /// <summary>
    /// Evaluated lazily over the list itself, so copy the ids before calling Set or End in a loop.
    /// </summary>
    public IEnumerable<int> LiveIds() => _touches.Where(t => !IsOver(t.Phase)).Select(t => t.Id);

    private int IndexOfLive(int id) => _touches.FindIndex(t => t.Id == id && !IsOver(t.Phase));

    private static bool IsOver(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;
}
