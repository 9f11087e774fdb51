namespace Rotola.Engine;

/// <summary>
/// Short messages for the player about the program itself (progress that could not be read,
/// online features off), shown over any scene by the backend for a while after they are posted.
/// Any thread may post: the game server starts on a worker.
/// </summary>
public sealed class PlayerNotices
{
    /// <summary>How long a notice stays on screen, in seconds of real time.</summary>
    public const float ShownFor = 12f;

    private readonly Lock _lock = new();
    private readonly List<(string Text, double? Since, bool Lasting)> _posted = [];

    /// <summary>Every notice posted, oldest first.</summary>
    public IReadOnlyList<string> All
    {
        get { lock (_lock) return _posted.Select(p => p.Text).ToArray(); }
    }

    /// <summary>Posts a notice; a lasting one stays on screen for good (when nothing else can be done).</summary>
    public void Post(string text, bool lasting = false)
    {
        lock (_lock) _posted.Add((text, null, lasting));
    }

    /// <summary>The notices to show at <paramref name="now"/> (real seconds); a notice's time starts when it is first shown.</summary>
    public IReadOnlyList<string> Showing(double now)
    {
        lock (_lock)
        {
            for (var i = 0; i < _posted.Count; i++)
                if (_posted[i].Since == null) _posted[i] = _posted[i] with { Since = now };
            return _posted.Where(p => p.Lasting || now - p.Since < ShownFor).Select(p => p.Text).ToArray();
        }
    }
}
