namespace Rotola.Server.Storage;

/// <summary>
/// What the latest writes of a store came to, for the health check: a store whose last write failed
/// (a full disk, a broken file) is degraded even while it still answers reads.
/// </summary>
public sealed class WriteHealth
{
    private readonly Lock _lock = new();
    private bool _failing;
    private string? _cause;
    private long _failures;

    public void Succeeded()
    {
        lock (_lock) _failing = false;
    }

    public void Failed(string cause)
    {
        lock (_lock)
        {
            _failing = true;
            _cause = cause;
            _failures++;
        }
    }

    /// <summary>Whether the latest write failed, why, and how many writes have failed since the start.</summary>
    public (bool Failing, string? Cause, long Failures) State
    {
        get { lock (_lock) return (_failing, _cause, _failures); }
    }
}
