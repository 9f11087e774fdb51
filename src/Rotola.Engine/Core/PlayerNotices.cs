namespace Rotola.Engine;

/// <summary>
/// Short messages for the player about the program itself (progress that could not be read,
/// online features off), shown over any scene by the backend for a while after they are posted.
/// Any thread may post: the game server starts on a worker. Each is shown in the words of
/// <see cref="Wording"/>, read when it is shown, so a notice posted before the game set its
/// language, or before the player changed it, still shows in the player's language.
/// </summary>
public sealed class PlayerNotices
{
    /// <summary>How long a notice stays on screen, in seconds of real time.</summary>
    public const float ShownFor = 12f;

    private readonly Lock _lock = new();
    private readonly List<(Notice Notice, double? Since, bool Lasting)> _posted = [];
    private Func<Notice, string?>? _wording;

    /// <summary>Puts a notice into the player's language; without one, or for a notice it gives null, the English text shows.</summary>
    public Func<Notice, string?>? Wording
    {
        get { lock (_lock) return _wording; }
        set { lock (_lock) _wording = value; }
    }

    /// <summary>Every notice posted, oldest first, in the words they show in.</summary>
    public IReadOnlyList<string> All
    {
        get { lock (_lock) return _posted.Select(p => Worded(p.Notice)).ToArray(); }
    }

    /// <summary>Posts a text that has no key, shown as it is in every language.</summary>
    public void Post(string text, bool lasting = false) => Post(new Notice("", text), lasting);

    /// <summary>Posts a notice; a lasting one stays on screen for good (when nothing else can be done).</summary>
    public void Post(Notice notice, bool lasting = false)
    {
        lock (_lock) _posted.Add((notice, null, lasting));
    }

    /// <summary>The notices to show at <paramref name="now"/> (real seconds); a notice's time starts when it is first shown.</summary>
    public IReadOnlyList<string> Showing(double now)
    {
        lock (_lock)
        {
            for (var i = 0; i < _posted.Count; i++)
                if (_posted[i].Since == null) _posted[i] = _posted[i] with { Since = now };
            return _posted.Where(p => p.Lasting || now - p.Since < ShownFor).Select(p => Worded(p.Notice)).ToArray();
        }
    }

    private string Worded(Notice notice) => _wording?.Invoke(notice) ?? notice.English;
}
