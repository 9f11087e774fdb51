/*
 * Collects input events through chained calls and turns them into a playable script. The methods
 * make their events with the InputEvent factories and pass them to Add, which appends to one
 * shared list and returns the same builder. Calls may come in any frame order, because InputScript
 * sorts by frame when Build creates it; events of one frame keep their call order.
 */
using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Builds an input script in code: <c>new InputScriptBuilder().KeyTap(10, Key.Space).ButtonTap(20, "Submit").Build()</c>.
/// A tap presses at the given frame and releases one frame later.
/// </summary>
public sealed class InputScriptBuilder
{
    private readonly List<InputEvent> _events = [];

    public InputScriptBuilder Add(InputEvent e)
    {
        _events.Add(e);
        return this;
    }

    public InputScriptBuilder KeyDown(long frame, Key key) => Add(InputEvent.ForKey(frame, key, InputEdge.Down));

    public InputScriptBuilder KeyUp(long frame, Key key) => Add(InputEvent.ForKey(frame, key, InputEdge.Up));

    public InputScriptBuilder KeyRepeat(long frame, Key key) => Add(InputEvent.ForKey(frame, key, InputEdge.Repeat));

    /// <summary>
    /// KeyTap(10, key) adds a press at frame 10 and a release at 11, so the two edges fall in
    /// different frames.
    /// </summary>
    public InputScriptBuilder KeyTap(long frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    public InputScriptBuilder ButtonDown(long frame, string name) => Add(InputEvent.ForButton(frame, name, InputEdge.Down));

    public InputScriptBuilder ButtonUp(long frame, string name) => Add(InputEvent.ForButton(frame, name, InputEdge.Up));

    public InputScriptBuilder ButtonTap(long frame, string name) => ButtonDown(frame, name).ButtonUp(frame + 1, name);

    public InputScriptBuilder Axis(long frame, string name, float value) => Add(InputEvent.ForAxis(frame, name, value));

    /// <summary>
    /// With no edge given, applying the event sets only the position and leaves the pointer buttons
    /// alone.
    /// </summary>
    public InputScriptBuilder PointerMove(long frame, float x, float y) => Add(InputEvent.ForPointer(frame, new Vector2(x, y)));

    public InputScriptBuilder PointerDown(long frame, float x, float y, int button = 0) =>
        Add(InputEvent.ForPointer(frame, new Vector2(x, y), InputEdge.Down, button));

    public InputScriptBuilder PointerUp(long frame, float x, float y, int button = 0) =>
        Add(InputEvent.ForPointer(frame, new Vector2(x, y), InputEdge.Up, button));

    /// <summary>Primary button down at the position, up there one frame later.</summary>
    public InputScriptBuilder Click(long frame, float x, float y) => PointerDown(frame, x, y).PointerUp(frame + 1, x, y);

    public InputScriptBuilder Scroll(long frame, float dx, float dy) => Add(InputEvent.ForScroll(frame, new Vector2(dx, dy)));

    public InputScriptBuilder Text(long frame, string text) => Add(InputEvent.ForText(frame, text));

    /// <summary>
    /// The same call starts a finger or moves it, as the event carries only id and position.
    /// </summary>
    public InputScriptBuilder Touch(long frame, int id, float x, float y) => Add(InputEvent.ForTouch(frame, id, new Vector2(x, y)));

    /// <summary>
    /// The zero position is a filler: ending a touch uses only the id and the edge.
    /// </summary>
    public InputScriptBuilder TouchEnd(long frame, int id) => Add(InputEvent.ForTouch(frame, id, Vector2.Zero, InputEdge.Up));

    public InputScriptBuilder TouchCancel(long frame, int id) => Add(InputEvent.ForTouch(frame, id, Vector2.Zero, InputEdge.Cancel));

    /// <summary>
    /// The script copies the events into its own array, so later additions to the builder do not
    /// reach it.
    /// </summary>
    public InputScript Build() => new(_events);
}
