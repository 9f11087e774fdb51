namespace Rotola.Engine;

/// <summary>
/// Input read from a script of events by frame number, for tests, replays of recorded
/// solutions and the desktop program's --input-script option. Each frame applies, in order,
/// every event due by then, so events for frames already passed are not lost. The line
/// format is described on <see cref="InputScriptParser"/>; <see cref="ToText"/> writes it.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly InputEvent[] _events;
    private readonly Dictionary<long, float> _durations = [];
    private int _next;

    /// <summary>Events in any order; those of one frame keep their given order.</summary>
    public InputScript(IEnumerable<InputEvent> events)
    {
        _events = events.OrderBy(e => e.Frame).ToArray();
        foreach (var e in _events)
            if (e.Kind == InputEventKind.Duration) _durations[e.Frame] = e.Value.X;
    }

    /// <summary>The script carries the real duration of its frames (a recording made at the player's own pace).</summary>
    public bool HasDurations => _durations.Count > 0;

    /// <summary>The recorded real duration of a frame, or null where the script says none.</summary>
    public float? DurationOf(long frame) => _durations.TryGetValue(frame, out var seconds) ? seconds : null;

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The frame of the last event; 0 for an empty script.</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>Every event has been applied.</summary>
    public bool Finished => _next >= _events.Length;

    /// <summary>Reads script text; a <see cref="FormatException"/> names the faulty line ("line 3: ...").</summary>
    public static InputScript Parse(string text) => new(InputScriptParser.Parse(text));

    /// <summary>A recorded solution of several minutes is well under a megabyte; a file beyond this is not a script.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>Reads a script file; one beyond <see cref="MaxBytes"/> is refused unread with a <see cref="FormatException"/>.</summary>
    public static InputScript Load(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxBytes) throw new FormatException($"{path}: the file holds {length} bytes, more than a script's limit of {MaxBytes / (1024 * 1024)} MB");
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}, {e.Message}", e);
        }
    }

    public void Fill(InputState input, long frame)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
            _events[_next++].ApplyTo(input);
    }

    /// <summary>Starts again from the first event, for a second run of the same host frames.</summary>
    public void Rewind() => _next = 0;

    public string ToText() => string.Concat(_events.Select(e => e.ToLine() + "\n"));

    public void Save(string path) => File.WriteAllText(path, ToText());
}
