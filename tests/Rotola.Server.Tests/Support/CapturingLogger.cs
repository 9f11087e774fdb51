/*
 * Gathers what a server under test logs into one queue of plain text. CreateLogger gives a
 * category a Logger that writes to its provider's Lines, so the categories share one sequence, and
 * All joins it into a single string to search. The queue is concurrent because requests may log at
 * the same time.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Rotola.Server.Tests.Support;

/// <summary>Keeps every log line, with its structured values, for inspection.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    public string All => string.Join("\n", Lines);

    private sealed class Logger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull
        {
            owner.Lines.Enqueue($"[scope] {category}: {state}");
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string values = state is IEnumerable<KeyValuePair<string, object?>> kv
                ? string.Join(", ", kv.Select(p => $"{p.Key}={p.Value}"))
                : "";
            // The doubled braces print literal ones, so the structured values follow the message
            // as {key=value, key=value}.
            owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {{{values}}} {exception}");
        }
    }
}
