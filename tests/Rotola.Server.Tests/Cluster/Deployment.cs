using Microsoft.AspNetCore.Builder;
using Rotola.ProxyHost;

namespace Rotola.Server.Tests.Support;

/// <summary>
/// Standalone server processes (the real program) on one PostgreSQL database and one Redis, behind the
/// reverse proxy, all on loopback: the deployment an operator runs behind one address. The servers
/// believe X-Forwarded-For from the proxy only, so each sees the players' own addresses.
/// Shared by the end-to-end test and the benchmark.
/// </summary>
public sealed class Deployment : IAsyncDisposable
{
    private readonly List<ServerProcess> _servers = [];
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rotola-deploy", Guid.NewGuid().ToString("N"));
    private WebApplication? _proxy;

    private Deployment(string postgres, string redis)
    {
        Postgres = postgres;
        Redis = redis;
    }

    /// <summary>The one address of the deployment (the proxy's).</summary>
    public string Address { get; private set; } = "";

    public string Postgres { get; }

    public string Redis { get; }

    public string Prefix { get; } = "d" + Guid.NewGuid().ToString("N")[..12] + ":";

    public IReadOnlyList<ServerProcess> Servers => _servers;

    /// <summary>
    /// Starts <paramref name="count"/> servers on the PostgreSQL connection string (its own schema, say)
    /// and the Redis, then the proxy. The first server makes the schema before the others start.
    /// </summary>
    public static async Task<Deployment> StartAsync(int count, string postgres, string redis, IEnumerable<string>? settings = null)
    {
        var d = new Deployment(postgres, redis);
        try
        {
            Directory.CreateDirectory(d._dataDir);
            string[] args = [.. d.ServerArgs(), .. settings ?? []];
            d._servers.Add(await ServerProcess.StartAsync(d._dataDir, 8192, args));
            var rest = await Task.WhenAll(Enumerable.Range(1, count - 1).Select(_ => ServerProcess.StartAsync(d._dataDir, 8192, args)));
            d._servers.AddRange(rest);
            await d.StartProxyAsync();
            return d;
        }
        catch
        {
            await d.DisposeAsync();
            throw;
        }
    }

    private IEnumerable<string> ServerArgs() =>
    [
        "--ConnectionStrings:Rotola", Postgres,
        "--ConnectionStrings:Redis", Redis,
        "--Rotola:RedisKeyPrefix", Prefix,
        "--Rotola:RankingStore", "Redis",
        "--Rotola:TrustForwardedHeaders", "true",
        "--Rotola:KnownProxies:0", "127.0.0.1",
        "--Rotola:IntegrityCheckAtStart", "false",
        // Every connection comes from the proxy: bounding connections per client is the proxy's work here.
        "--Rotola:ConnectionsPerAddress", "4096",
    ];

    private async Task StartProxyAsync() => (_proxy, Address) = await ProxyHostApp.StartOnLoopbackAsync(_servers.Select(s => s.BaseAddress));

    public async ValueTask DisposeAsync()
    {
        if (_proxy is not null)
        {
            await _proxy.StopAsync();
            await _proxy.DisposeAsync();
        }
        foreach (var s in _servers) await s.DisposeAsync();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { /* best effort */ }
    }
}
