using System.Globalization;
using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Reads input-script text into events. One event per line, its frame number first:
/// <code>
/// 120 key down Space          # also: up, repeat, tap (down now, up the frame after)
/// 30 button tap Submit        # named virtual buttons: down, up, tap
/// 40 axis Horizontal -1
/// 50 pointer 640 360 down     # move the pointer; optional down/up/tap and a button number (0 by default)
/// 52 scroll 0 -1              # wheel travel x y, or just y
/// 55 text "hello world"       # typed characters: one bare word or a quoted one
/// 60 touch 1 100 200          # finger 1 down at, or moved to, a position
/// 61 touch 1 up               # finger 1 lifted (cancel: taken away by the system)
/// 61 duration 0.016666668     # frame 61 lasted this many real seconds (recordings replayed at their own pace)
/// </code>
/// Frames count from 1, the host's first frame. Errors name the line.
/// </summary>
internal static class InputScriptParser
{
    private const string Events = "key, button, axis, pointer, scroll, text, touch or duration";

    public static List<InputEvent> Parse(string text)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = InputScriptSyntax.Split(lines[i], i + 1);
            if (words.Count > 0) events.AddRange(ParseLine(words, i + 1));
        }
        return events;
    }

    private static InputEvent[] ParseLine(List<string> w, int n)
    {
        if (w.Count < 2) throw InputScriptSyntax.Error(n, $"a frame number and an event ({Events}) are expected");
        var frame = ParseFrame(w[0], n);
        return w[1].ToLowerInvariant() switch
        {
            "key" => Switch(w, n, frame, (f, e) => InputEvent.ForKey(f, ParseKey(w[3], n), e), allowRepeat: true),
            "button" => Switch(w, n, frame, (f, e) => InputEvent.ForButton(f, w[3], e), allowRepeat: false),
            "axis" => [InputEvent.ForAxis(frame, Arity(w, n, 4, "an axis name and a value")[2], ParseNumber(w[3], n))],
            "pointer" => Pointer(w, n, frame),
            "scroll" => [Scroll(w, n, frame)],
            "text" => [InputEvent.ForText(frame, Arity(w, n, 3, "one word or a quoted text")[2])],
            "touch" => [Touch(w, n, frame)],
            "duration" => [Duration(w, n, frame)],
            _ => throw InputScriptSyntax.Error(n, $"unknown event \"{w[1]}\"; expected {Events}"),
        };
    }

    /// <summary>"key EDGE NAME" and "button EDGE NAME"; a tap is a press now and a release one frame later.</summary>
    private static InputEvent[] Switch(List<string> w, int n, long frame, Func<long, InputEdge, InputEvent> make, bool allowRepeat)
    {
        var edges = allowRepeat ? "down, up, repeat or tap" : "down, up or tap";
        Arity(w, n, 4, $"{edges} and a name");
        return w[2].ToLowerInvariant() switch
        {
            "down" => [make(frame, InputEdge.Down)],
            "up" => [make(frame, InputEdge.Up)],
            "repeat" when allowRepeat => [make(frame, InputEdge.Repeat)],
            "tap" => [make(frame, InputEdge.Down), make(frame + 1, InputEdge.Up)],
            _ => throw InputScriptSyntax.Error(n, $"{w[1]} takes {edges}, not \"{w[2]}\""),
        };
    }

    private static InputEvent[] Pointer(List<string> w, int n, long frame)
    {
        if (w.Count is < 4 or > 6) throw InputScriptSyntax.Error(n, "pointer takes x, y, then optionally down, up or tap and a button number");
        var position = new Vector2(ParseNumber(w[2], n), ParseNumber(w[3], n));
        var button = w.Count == 6 ? ParseInt(w[5], n, "button number") : 0;
        if (w.Count == 4) return [InputEvent.ForPointer(frame, position)];
        return w[4].ToLowerInvariant() switch
        {
            "down" => [InputEvent.ForPointer(frame, position, InputEdge.Down, button)],
            "up" => [InputEvent.ForPointer(frame, position, InputEdge.Up, button)],
            "tap" => [InputEvent.ForPointer(frame, position, InputEdge.Down, button), InputEvent.ForPointer(frame + 1, position, InputEdge.Up, button)],
            _ => throw InputScriptSyntax.Error(n, $"pointer takes down, up or tap after its position, not \"{w[4]}\""),
        };
    }

    private static InputEvent Scroll(List<string> w, int n, long frame) => w.Count switch
    {
        3 => InputEvent.ForScroll(frame, new Vector2(0, ParseNumber(w[2], n))),
        4 => InputEvent.ForScroll(frame, new Vector2(ParseNumber(w[2], n), ParseNumber(w[3], n))),
        _ => throw InputScriptSyntax.Error(n, "scroll takes y, or x and y"),
    };

    private static InputEvent Touch(List<string> w, int n, long frame)
    {
        if (w.Count < 4) throw InputScriptSyntax.Error(n, "touch takes a finger id, then x and y, or up or cancel");
        var id = ParseInt(w[2], n, "finger id");
        if (w.Count == 5) return InputEvent.ForTouch(frame, id, new Vector2(ParseNumber(w[3], n), ParseNumber(w[4], n)));
        if (w.Count != 4) throw InputScriptSyntax.Error(n, "touch takes a finger id, then x and y, or up or cancel");
        return w[3].ToLowerInvariant() switch
        {
            "up" => InputEvent.ForTouch(frame, id, Vector2.Zero, InputEdge.Up),
            "cancel" => InputEvent.ForTouch(frame, id, Vector2.Zero, InputEdge.Cancel),
            _ => throw InputScriptSyntax.Error(n, $"touch takes x and y, up or cancel after the finger id, not \"{w[3]}\""),
        };
    }

    private static InputEvent Duration(List<string> w, int n, long frame)
    {
        var seconds = ParseNumber(Arity(w, n, 3, "a number of seconds")[2], n);
        return seconds >= 0f ? InputEvent.ForDuration(frame, seconds) : throw InputScriptSyntax.Error(n, "a frame cannot last less than 0 seconds");
    }

    private static List<string> Arity(List<string> w, int n, int count, string what) =>
        w.Count == count ? w : throw InputScriptSyntax.Error(n, $"{w[1]} takes {what}");

    private static long ParseFrame(string word, int n) =>
        long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            ? frame
            : throw InputScriptSyntax.Error(n, $"a frame number (0 or more) is expected first, not \"{word}\"");

    private static Key ParseKey(string word, int n) =>
        word.Length > 0 && !char.IsAsciiDigit(word[0]) && Enum.TryParse<Key>(word, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Key.None
            ? key
            : throw InputScriptSyntax.Error(n, $"unknown key \"{word}\"");

    private static float ParseNumber(string word, int n) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw InputScriptSyntax.Error(n, $"\"{word}\" is not a number");

    private static int ParseInt(string word, int n, string what) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw InputScriptSyntax.Error(n, $"\"{word}\" is not a {what}");
}
