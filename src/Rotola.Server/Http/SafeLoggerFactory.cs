using Microsoft.Extensions.Logging;

namespace Rotola.Server.Http;

/// <summary>
/// Wraps the logger factory so that the framework categories that write request targets (with
/// their query strings: passwords, e-mail addresses, backup records) never log below Warning,
/// whatever the logging configuration says. The server's own request log writes the path only.
/// The line Kestrel writes for every connection refused at the total bound is written at most once
/// every ten seconds, with the number left out, so that a flood cannot fill the disk with it.
/// </summary>
internal sealed class SafeLoggerFactory(ILoggerFactory inner, TimeProvider time) : ILoggerFactory
{
    private const string KestrelConnections = "Microsoft.AspNetCore.Server.Kestrel.Connections";
    private const int ConnectionRejected = 24;
    private static readonly TimeSpan RepeatPeriod = TimeSpan.FromSeconds(10);

    private static readonly string[] QuietCategories =
    [
        "Microsoft.AspNetCore.Hosting.Diagnostics",
        "Microsoft.AspNetCore.HttpLogging",
        "Microsoft.AspNetCore.W3CLogging",
        "Microsoft.AspNetCore.Server.Kestrel",
        "Microsoft.AspNetCore.Routing",
        "Microsoft.AspNetCore.Http.Result",
        "Microsoft.AspNetCore.Http.RequestDelegateFactory",
        "Npgsql.Command",
    ];

    public static bool IsQuiet(string category) =>
        QuietCategories.Any(q => category.StartsWith(q, StringComparison.Ordinal));

    public ILogger CreateLogger(string categoryName)
    {
        var logger = inner.CreateLogger(categoryName);
        if (categoryName == KestrelConnections) logger = new Repeats(logger, ConnectionRejected, time);
        return IsQuiet(categoryName) ? new WarningAndAbove(logger) : logger;
    }

    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    public void Dispose() => inner.Dispose();

    private sealed class WarningAndAbove(ILogger inner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel >= LogLevel.Warning) inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }

    /// <summary>Lets one event through at most once per period; the next one that passes tells how many were left out.</summary>
    private sealed class Repeats(ILogger inner, int eventId, TimeProvider time) : ILogger
    {
        private readonly Lock _lock = new();
        private DateTimeOffset _last = DateTimeOffset.MinValue;
        private long _left;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (id.Id != eventId)
            {
                inner.Log(logLevel, id, state, exception, formatter);
                return;
            }
            long left;
            lock (_lock)
            {
                var now = time.GetUtcNow();
                if (now - _last < RepeatPeriod)
                {
                    _left++;
                    return;
                }
                _last = now;
                left = _left;
                _left = 0;
            }
            inner.Log(logLevel, id, state, exception, (st, e) =>
                formatter(st, e) + (left > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({left} more like it not logged)") : ""));
        }
    }
}
