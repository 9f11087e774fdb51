using System.Globalization;
using System.Threading.RateLimiting;
using StackExchange.Redis;

namespace Rotola.Server.Http;

/// <summary>
/// What one client may spend under a limit, as a limiter of this process and as the Lua script that
/// spends it in the Redis all processes share (the script reads Redis's own clock, so the processes'
/// clocks do not matter). The script answers {1, 0} when a permit is taken, else {0, ms until one is free}.
/// </summary>
internal abstract class ClientBudget
{
    public abstract RateLimiter CreateLocal();

    public abstract string Script { get; }

    public abstract RedisValue[] Arguments { get; }

    protected static RedisValue Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>So many permits per window, counted from the window's first request.</summary>
internal sealed class WindowBudget(int permits, TimeSpan window) : ClientBudget
{
    private readonly int _permits = Math.Max(1, permits);

    public override RateLimiter CreateLocal() => new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
    {
        PermitLimit = _permits,
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    });

    public override string Script => """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[2]) end
        if n <= tonumber(ARGV[1]) then return {1, 0} end
        local ttl = redis.call('PTTL', KEYS[1])
        if ttl < 0 then
          redis.call('PEXPIRE', KEYS[1], ARGV[2])
          ttl = tonumber(ARGV[2])
        end
        return {0, ttl}
        """;

    public override RedisValue[] Arguments => [_permits, Text(Math.Ceiling(window.TotalMilliseconds))];
}

/// <summary>A bucket of a minute's permits, refilled a little all the time: bursts of a menu start pass, a flood does not.</summary>
internal sealed class BucketBudget(int perMinute) : ClientBudget
{
    private readonly int _perMinute = Math.Max(1, perMinute);

    public override RateLimiter CreateLocal() => new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
    {
        TokenLimit = _perMinute,
        TokensPerPeriod = Math.Max(1, _perMinute / 60),
        ReplenishmentPeriod = TimeSpan.FromSeconds(_perMinute >= 60 ? 1 : 60.0 / _perMinute),
        QueueLimit = 0,
        AutoReplenishment = true,
    });

    public override string Script => """
        local cap, perMs = tonumber(ARGV[1]), tonumber(ARGV[2])
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local b = redis.call('HMGET', KEYS[1], 'tokens', 'at')
        local tokens = tonumber(b[1]) or cap
        local at = tonumber(b[2]) or now
        tokens = math.min(cap, tokens + math.max(0, now - at) * perMs)
        local taken = 0
        if tokens >= 1 then
          tokens = tokens - 1
          taken = 1
        end
        redis.call('HSET', KEYS[1], 'tokens', tostring(tokens), 'at', string.format('%.0f', now))
        redis.call('PEXPIRE', KEYS[1], math.ceil((cap - tokens) / perMs) + 1000)
        if taken == 1 then return {1, 0} end
        return {0, math.ceil((1 - tokens) / perMs)}
        """;

    public override RedisValue[] Arguments => [_perMinute, Text(_perMinute / 60000.0)];
}
