using System.Diagnostics;

namespace Rotola.Server.Http;

/// <summary>
/// Outermost middleware: logs each request by method, path (never the query: it carries
/// passwords, e-mail addresses and backups), status and time, and turns any unexpected failure
/// into "ERR!" with status 503 so that the game sees its documented failure.
/// </summary>
internal sealed partial class GuardMiddleware(RequestDelegate next, ILogger<GuardMiddleware> log, ServerSettings settings)
{
    public async Task InvokeAsync(HttpContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            LogFailure(e, context.Request.Method, PathOf(context));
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

    private static string PathOf(HttpContext c)
    {
        string p = c.Request.Path.Value ?? "";
        return p.Length > 128 ? p[..128] + "…" : p;
    }

    [LoggerMessage(Message = "{Method} {Path} answered {StatusCode} in {ElapsedMs:0.0} ms")]
    private partial void LogRequest(LogLevel level, string method, string path, int statusCode, double elapsedMs);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed")]
    private partial void LogFailure(Exception e, string method, string path);
}
