using System.Data.Common;
using System.Diagnostics;

namespace Rotola.Server.Http;

/// <summary>
/// Outermost middleware: logs each request by method, path (never the query: it carries
/// passwords, e-mail addresses and backups), status and time, and turns any unexpected failure
/// into "ERR!" with status 503 so that the game sees its documented failure. A storage failure (a
/// full disk, say) is expected to come in runs: it is logged as one line without a stack trace, at
/// most once every ten seconds with the number of failures in between.
/// </summary>
internal sealed partial class GuardMiddleware(RequestDelegate next, ILogger<GuardMiddleware> log, ServerSettings settings, TimeProvider time)
{
    private static readonly TimeSpan StorageLogPeriod = TimeSpan.FromSeconds(10);
    private readonly Lock _storageLog = new();
    private DateTimeOffset _lastStorageLog = DateTimeOffset.MinValue;
    private long _unloggedStorageFailures;

    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            if (e is DbException or IOException) LogStorageFailureThrottled(context, e);
            else LogFailure(e, context.Request.Method, PathOf(context));
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.ContentType = Endpoints.TextType;
                await context.Response.WriteAsync("ERR!").ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            return; // the client went away
        }
        var level = settings.LogRequests ? LogLevel.Information : LogLevel.Debug;
        if (log.IsEnabled(level))
            LogRequest(level, context.Request.Method, PathOf(context), context.Response.StatusCode,
                Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private void LogStorageFailureThrottled(HttpContext context, Exception e)
    {
        long skipped;
        lock (_storageLog)
        {
            var now = time.GetUtcNow();
            if (now - _lastStorageLog < StorageLogPeriod)
            {
                _unloggedStorageFailures++;
                return;
            }
            _lastStorageLog = now;
            skipped = _unloggedStorageFailures;
            _unloggedStorageFailures = 0;
        }
        LogStorageFailure(context.Request.Method, PathOf(context), e.GetType().Name, e.Message, skipped);
    }

    private static string PathOf(HttpContext c)
    {
        string p = c.Request.Path.Value ?? "";
        return p.Length > 128 ? p[..128] + "…" : p;
    }

    [LoggerMessage(Message = "{Method} {Path} answered {StatusCode} in {ElapsedMs:0.0} ms")]
    private partial void LogRequest(LogLevel level, string method, string path, int statusCode, double elapsedMs);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed")]
    private partial void LogFailure(Exception e, string method, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path} failed in the storage: {Kind}: {Cause} ({Skipped} more storage failures not logged since the last line)")]
    private partial void LogStorageFailure(string method, string path, string kind, string cause, long skipped);
}
