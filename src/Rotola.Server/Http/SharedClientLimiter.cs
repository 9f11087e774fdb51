using System.Diagnostics;
using System.Threading.RateLimiting;
using Rotola.Server.Shared;
using StackExchange.Redis;

namespace Rotola.Server.Http;

/// <summary>
/// The per-client limits of a deployment of several processes: one client's budget is spent in
/// Redis, so spreading its requests over the processes buys it nothing. While Redis cannot be
/// reached each process falls back to its own limiter of the same budget: a client then gets at
/// most one budget per process (neither unlimited, nor shut out because of the server's fault).
/// </summary>
internal sealed partial class SharedLimits(RedisConnection redis, ILogger<SharedLimits> log)
{
    private int _down;

    /// <summary>The limiter of one client under one policy.</summary>
    public RateLimiter For(string policy, string client, ClientBudget budget) =>
        new SharedClientLimiter(this, redis.Key("limit:" + policy + ":" + client), budget);

    public RedisConnection Redis => redis;

    public void Answered()
    {
        if (Interlocked.Exchange(ref _down, 0) == 1) LogRedisBack();
    }

    public void Unreachable(string cause)
    {
        if (Interlocked.Exchange(ref _down, 1) == 0) LogRedisLost(cause);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Rate limits: Redis unreachable ({Cause}); each process counts on its own until it is back")]
    private partial void LogRedisLost(string cause);

    [LoggerMessage(Level = LogLevel.Information, Message = "Rate limits: Redis reachable again; budgets are shared again")]
    private partial void LogRedisBack();
}

/// <summary>One client's budget under one policy, spent in Redis (asynchronously), else in this process.</summary>
internal sealed class SharedClientLimiter(SharedLimits shared, RedisKey key, ClientBudget budget) : RateLimiter
{
    private readonly Lazy<RateLimiter> _local = new(budget.CreateLocal);
    private long _lastUse = Stopwatch.GetTimestamp();

    public override TimeSpan? IdleDuration => Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastUse));

    public override RateLimiterStatistics? GetStatistics() => null;

    /// <summary>
    /// Never grants without asking Redis, and asking is asynchronous: the rate-limiting middleware
    /// then asks <see cref="AcquireAsyncCore"/>, which does.
    /// </summary>
    protected override RateLimitLease AttemptAcquireCore(int permitCount) => SharedLease.Refused(null);

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
    {
        Interlocked.Exchange(ref _lastUse, Stopwatch.GetTimestamp());
        if (!shared.Redis.IsConnected)
        {
            shared.Unreachable("not connected");
            return _local.Value.AttemptAcquire(permitCount);
        }
        try
        {
            var answer = (RedisResult[])(await shared.Redis.Database.ScriptEvaluateAsync(budget.Script, [key], budget.Arguments).ConfigureAwait(false))!;
            shared.Answered();
            return (int)answer[0] == 1 ? SharedLease.Granted : SharedLease.Refused(TimeSpan.FromMilliseconds((long)answer[1]));
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            shared.Unreachable(e.GetType().Name);
            return _local.Value.AttemptAcquire(permitCount);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && _local.IsValueCreated) _local.Value.Dispose();
        base.Dispose(disposing);
    }

    protected override async ValueTask DisposeAsyncCore()
    {
        if (_local.IsValueCreated) await _local.Value.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsyncCore().ConfigureAwait(false);
    }
}

/// <summary>The answer of a shared limiter, with the time until a permit is free when refused.</summary>
internal sealed class SharedLease : RateLimitLease
{
    private readonly TimeSpan? _retryAfter;

    private SharedLease(bool acquired, TimeSpan? retryAfter)
    {
        IsAcquired = acquired;
        _retryAfter = retryAfter;
    }

    public static SharedLease Granted { get; } = new(true, null);

    public static SharedLease Refused(TimeSpan? retryAfter) => new(false, retryAfter);

    public override bool IsAcquired { get; }

    public override IEnumerable<string> MetadataNames => _retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

    public override bool TryGetMetadata(string metadataName, out object? metadata)
    {
        metadata = _retryAfter;
        return _retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
    }
}
