/*
 * Each call of Fill polls raylib and copies the present state of the devices into the InputState.
 * Keys, text, pointer and touches are written directly; the mapped buttons and axes follow through
 * DeviceReader, which asks back through three callbacks.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// The real devices: keyboard keys and typed text, the mouse as the pointer, touches, and the
/// first connected game pad through the mapping's virtual buttons and axes.
/// </summary>
public sealed class RaylibInputSource(InputMapping mapping) : IInputSource
{
    private const int MaxPads = 4;

    /// <summary>
    /// The array is walked on each Fill; the dictionary below answers single lookups from the
    /// mapping.
    /// </summary>
    private readonly (Key Key, KeyboardKey Raylib)[] _keys = KeyTable.All();
    private readonly Dictionary<Key, KeyboardKey> _byKey = KeyTable.All().ToDictionary(p => p.Key, p => p.Raylib);
    private readonly DeviceReader _reader = new(mapping);
    private readonly List<(int, Vector2)> _touches = [];

    public void Fill(InputState input, long frame)
    {
        foreach (var (key, rk) in _keys)
        {
            input.SetKey(key, Raylib_cs.Raylib.IsKeyDown(rk));
            if (Raylib_cs.Raylib.IsKeyPressedRepeat(rk)) input.RepeatKey(key);
        }
        // raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame all arrive, in order.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            input.AddText(char.ConvertFromUtf32(c));
        input.SetPointerPosition(Raylib_cs.Raylib.GetMousePosition());
        for (var b = 0; b < 3; b++) input.SetPointerButton(b, Raylib_cs.Raylib.IsMouseButtonDown((MouseButton)b));
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddScroll(wheel);
        // One list is reused, so its contents change at the next Fill.
        _touches.Clear();
        for (var i = 0; i < Raylib_cs.Raylib.GetTouchPointCount(); i++)
            _touches.Add((Raylib_cs.Raylib.GetTouchPointId(i), Raylib_cs.Raylib.GetTouchPosition(i)));
        input.SetTouches(_touches);
        // Looked up on each call, so a pad may come or go between frames; with none, buttons read
        // as up and axes as 0.
        var pad = FirstPad();
        _reader.Apply(input, KeyDown,
            b => pad >= 0 && Raylib_cs.Raylib.IsGamepadButtonDown(pad, KeyTable.Pad(b)),
            a => pad >= 0 ? Raylib_cs.Raylib.GetGamepadAxisMovement(pad, KeyTable.Axis(a)) : 0f);
    }

    /// <summary>
    /// A key that raylib has no match for reads as up.
    /// </summary>
    private bool KeyDown(Key key) => _byKey.TryGetValue(key, out var rk) && Raylib_cs.Raylib.IsKeyDown(rk);

    private static int FirstPad()
    {
        for (var i = 0; i < MaxPads; i++)
            if (Raylib_cs.Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
