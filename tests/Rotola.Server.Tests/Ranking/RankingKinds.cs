using System.Reflection;
using Microsoft.Extensions.Logging;
using Rotola.Server.Ranking;
using Rotola.Server.Shared;
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using Xunit.Sdk;

namespace Rotola.Server.Tests.Ranking;

/// <summary>Runs a theory on the ranking kind "memory".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MemoryRankingAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[RankingWorld.Memory]];
}

/// <summary>
/// Runs a theory on the ranking kind "redis" when ROTOLA_TEST_REDIS names a Redis (see
/// redis-test-server.sh); otherwise the case is reported as skipped with the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RedisRankingAttribute : DataAttribute
{
    public const string Variable = "ROTOLA_TEST_REDIS";

    public RedisRankingAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"Redis ranking tests skipped: {Variable} is not set (run tests/Rotola.Server.Tests/redis-test-server.sh start)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[RankingWorld.Redis]];
}

/// <summary>
/// Runs a theory on servers that share the ranking on Redis over the storage kind given ("sqlite"
/// or "postgres"); skipped, with the reason, when the Redis or the PostgreSQL is not there.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RedisOverStoreAttribute : DataAttribute
{
    private readonly string _store;

    public RedisOverStoreAttribute(string store)
    {
        _store = store;
        Skip = new RedisRankingAttribute().Skip ?? (store == "postgres" ? new PostgresStoreAttribute().Skip : null);
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_store]];
}

/// <summary>
/// One test's storage (a SQLite file of its own) and the rankings of one kind over it. Every
/// ranking made by <see cref="StartAsync"/> is another server process: on Redis they share this
/// test's key prefix, which is removed at the end, so tests run side by side on one Redis.
/// </summary>
public sealed class RankingWorld : IAsyncDisposable
{
    public const string Memory = "memory";
    public const string Redis = "redis";

    /// <summary>Short waits, so that a check that disagrees turns into a rebuild without a long pause.</summary>
    public static readonly RankingBuildOptions QuickBuild = new()
    {
        Settle = TimeSpan.FromMilliseconds(20),
        LockPoll = TimeSpan.FromMilliseconds(10),
        RepairDelay = TimeSpan.FromMilliseconds(10),
    };

    private readonly string _dir;
    private readonly List<IDisposable> _owned = [];
    private readonly LoggerFactory _logs;

    private RankingWorld(string kind, string dir, string? prefix)
    {
        Kind = kind;
        _dir = dir;
        Store = new SqliteStore(Path.Combine(dir, "rotola.db"));
        Prefix = prefix ?? "test:" + Guid.NewGuid().ToString("N") + ":";
        _logs = new LoggerFactory([Logs]);
    }

    public string Kind { get; }
    public SqliteStore Store { get; }
    public string Prefix { get; }
    public CapturingLoggerProvider Logs { get; } = new();

    public static string ShownIdOf(string deviceId) => "shown-" + deviceId;

    /// <summary>A world with a new storage; on the Redis key prefix of another world when <paramref name="prefix"/> names it.</summary>
    public static async Task<RankingWorld> CreateAsync(string kind, string? prefix = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rotola-tests", "ranking-" + Guid.NewGuid().ToString("N"));
        var world = new RankingWorld(kind, dir, prefix);
        try
        {
            await world.Store.MigrateAsync();
            return world;
        }
        catch
        {
            await world.DisposeAsync();
            throw;
        }
    }

    /// <summary>A new ranking of this world's kind, loaded from <paramref name="source"/> (the storage unless given).</summary>
    public async Task<IRanking> StartAsync(IRankingSource? source = null)
    {
        var ranking = New();
        await ranking.LoadAsync(source ?? Store);
        return ranking;
    }

    /// <summary>A new ranking of this world's kind, not loaded yet.</summary>
    public IRanking New()
    {
        if (Kind == Memory)
        {
            var index = new RankingIndex(ShownIdOf);
            _owned.Add(index);
            return index;
        }
        var redis = ConnectRedis();
        var ranking = new RedisRanking(redis, ShownIdOf, QuickBuild, _logs.CreateLogger<RedisRanking>());
        _owned.Add(ranking);
        _owned.Add(redis);
        return ranking;
    }

    /// <summary>A connection to this world's Redis, under its prefix (the caller disposes it).</summary>
    public RedisConnection ConnectRedis() => new(Environment.GetEnvironmentVariable(RedisRankingAttribute.Variable)!, Prefix);

    /// <summary>Every row of the storage's ranking, in its order.</summary>
    public async Task<List<RankedRow>> StoredAsync()
    {
        var rows = new List<RankedRow>();
        await foreach (var r in Store.ReadRankingAsync()) rows.Add(r);
        return rows;
    }

    /// <summary>Every row of a ranking, in its order.</summary>
    public static async Task<RankRow[]> AllAsync(IRanking ranking) =>
        (await ranking.PageAsync(0, Math.Max(1, await ranking.CountAsync()), null)).Rows;

    /// <summary>Asserts that a ranking shows the storage's rows in the storage's order.</summary>
    public async Task AssertAgreesWithStorageAsync(IRanking ranking)
    {
        var stored = await StoredAsync();
        var shown = await AllAsync(ranking);
        Assert.Equal(stored.Select(r => (r.DeviceId, r.Nickname, r.Flag, r.Score, r.TotalTime, r.UpdatedMs)),
            shown.Select(r => (r.DeviceId, r.Nickname, r.Flag, r.Score, r.TotalTime, r.UpdatedMs)));
        Assert.Equal(stored.Count, await ranking.CountAsync());
    }

    public async ValueTask DisposeAsync()
    {
        if (Kind == Redis)
        {
            using var redis = ConnectRedis();
            await redis.Database.ScriptEvaluateAsync(
                "for _, k in ipairs(redis.call('KEYS', ARGV[1] .. '*')) do redis.call('UNLINK', k) end", values: [Prefix]);
        }
        foreach (var d in _owned) d.Dispose();
        _logs.Dispose();
        await Store.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { /* best effort */ }
    }
}
