using StackExchange.Redis;

namespace Rotola.Server.Shared;

/// <summary>
/// Connects to Redis before the server takes requests, so the first requests of a process that
/// starts under load find the connection made instead of taking Redis for unreachable. A Redis
/// that does not answer does not stop the start: the connection keeps trying in the background.
/// </summary>
internal sealed partial class RedisWarmUp(RedisConnection redis, ILogger<RedisWarmUp> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        try
        {
            await redis.Database.PingAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            LogNotYet(e.GetType().Name);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(Level = LogLevel.Warning, Message = "Redis does not answer yet ({Cause}); the server starts and keeps trying")]
    private partial void LogNotYet(string cause);
}
