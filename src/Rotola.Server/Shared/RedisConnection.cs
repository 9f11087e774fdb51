using StackExchange.Redis;

namespace Rotola.Server.Shared;

/// <summary>
/// The one connection of a server process to the Redis that several processes share (the ranking,
/// the match-making and the rate limits of a deployment behind one address). Registered only when
/// the configuration names Redis ("ConnectionStrings:Redis"); every key this server writes starts
/// with <see cref="Prefix"/>, so several deployments, or tests, can share one Redis.
/// </summary>
public sealed class RedisConnection : IDisposable
{
    private readonly Lazy<ConnectionMultiplexer> _multiplexer;

    public RedisConnection(string configuration, string prefix)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(configuration);
        Prefix = prefix ?? "";
        var options = ConfigurationOptions.Parse(configuration);
        // A server that starts before Redis answers keeps trying instead of failing its first request for good.
        options.AbortOnConnectFail = false;
        _multiplexer = new Lazy<ConnectionMultiplexer>(() => ConnectionMultiplexer.Connect(options), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The start of every key of this deployment ("rotola:" unless set).</summary>
    public string Prefix { get; }

    public IDatabase Database => _multiplexer.Value.GetDatabase();

    /// <summary>False while Redis cannot be reached, so a caller with a fallback need not wait for a time-out.</summary>
    public bool IsConnected => _multiplexer.Value.IsConnected;

    /// <summary>A key of this deployment: the prefix and the given name.</summary>
    public RedisKey Key(string name) => Prefix + name;

    public void Dispose()
    {
        if (_multiplexer.IsValueCreated) _multiplexer.Value.Dispose();
    }
}
