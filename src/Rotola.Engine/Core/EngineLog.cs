/*
 * Sends messages of three levels through one write step, which first stores the text in a bounded
 * queue and then forwards it to the logger. The lock guards only the queue, so the logger is
 * called outside it.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Rotola.Engine;

/// <summary>The host's log: plain lines to the framework's logger, the recent ones kept for tests and the developer panel.</summary>
public sealed class EngineLog(ILogger? logger = null)
{
    public const int Kept = 500;

    private readonly ILogger _logger = logger ?? NullLogger.Instance;
    private readonly Queue<string> _recent = new();
    private readonly Lock _lock = new();

    /// <summary>
    /// Copies the queue under the lock, oldest message first, so a caller can enumerate the result
    /// while other threads write.
    /// </summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _recent.Enqueue(message);
            while (_recent.Count > Kept) _recent.Dequeue();
        }
#pragma warning disable CA2254 // engine lines are plain text by design
        _logger.Log(level, message);
#pragma warning restore CA2254
    }
}
