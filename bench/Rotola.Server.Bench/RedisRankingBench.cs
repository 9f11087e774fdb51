using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Rotola.Server.Ranking;
using Rotola.Server.Shared;
using Rotola.Server.Storage;

namespace Rotola.Server.Bench;

/// <summary>
/// The ranking on Redis against the in-memory index, over one storage of N players, in one run:
/// the time each takes to agree with the storage at start, then a page of twenty with an own
/// position and an own position alone, one at a time (p50, p99) and from many tasks at once
/// (rate, p50, p99). A Redis PING from as many tasks is the round-trip limit the Redis rates are
/// set against.
///
///   dotnet run -c Release --project bench/Rotola.Server.Bench -- --redis-ranking [--players 1000000] [--redis 127.0.0.1:6379] [--seconds 10] [--clients 64]
///
/// The Redis is ROTOLA_TEST_REDIS unless --redis names one; keys go under a prefix of this run's
/// own and are removed at the end.
/// </summary>
internal static class RedisRankingBench
{
    private const int Samples = 2000;

    public static async Task<int> RunAsync(string dir, int players, string? redisAddress, int seconds, int clients, Func<string, Task> seed)
    {
        redisAddress ??= Environment.GetEnvironmentVariable("ROTOLA_TEST_REDIS");
        if (string.IsNullOrWhiteSpace(redisAddress))
        {
            await Console.Error.WriteLineAsync("--redis-ranking needs a Redis: --redis HOST:PORT or ROTOLA_TEST_REDIS (tests/Rotola.Server.Tests/redis-test-server.sh start)");
            return 2;
        }
        string file = Path.Combine(dir, "rotola.db");
        Console.WriteLine($"# Rotola.Server ranking: Redis against memory, {players:N0} players, {clients} tasks, {seconds} s per rate");
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        var sw = Stopwatch.StartNew();
        await seed(file);
        Console.WriteLine($"seeded SQLite in {sw.Elapsed.TotalSeconds:0.0} s");

        await using var store = new SqliteStore(file);
        using var redis = new RedisConnection(redisAddress, $"bench:{Environment.ProcessId}:");
        using var memory = new RankingIndex(id => "shown-" + id);
        using var shared = new RedisRanking(redis, id => "shown-" + id, RankingBuildOptions.Default, NullLogger<RedisRanking>.Instance);
        try
        {
            var rankings = new (string Name, IRanking Ranking)[] { ("memory", memory), ("Redis", shared) };
            Console.WriteLine();
            Console.WriteLine("## Start: agreeing with the storage");
            foreach (var (name, ranking) in rankings) await TimeStartAsync(name, ranking, store);
            using (var again = new RedisRanking(redis, id => id, RankingBuildOptions.Default, NullLogger<RedisRanking>.Instance))
                await TimeStartAsync("Redis again, already in agreement (check only)", again, store);
            Console.WriteLine($"Redis memory of the ranking's set and hash: {await UsedMemoryAsync(redis)}");

            var ids = SomeDevices(memory, 4096);
            int count = memory.Count;
            var ops = new (string Name, Func<IRanking, Random, ValueTask> Op)[]
            {
                ("page of 20 at a random rank, with a random own position", async (r, rnd) => await r.PageAsync(rnd.NextInt64(count), 20, ids[rnd.Next(ids.Length)])),
                ("own position of a random player", async (r, rnd) => await r.FindAsync(ids[rnd.Next(ids.Length)])),
            };
            foreach (var (name, ranking) in rankings)
                foreach (var (_, op) in ops) await RateAsync(ranking, op, clients, 2);   // warm-up, not reported

            Console.WriteLine();
            Console.WriteLine($"## One at a time ({Samples} each, microseconds)");
            Console.WriteLine("| request | ranking | p50 | p99 |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var (opName, op) in ops)
                foreach (var (name, ranking) in rankings)
                {
                    var t = await LatenciesAsync(ranking, op);
                    Console.WriteLine($"| {opName} | {name} | {Pct(t, 0.50):0.0} | {Pct(t, 0.99):0.0} |");
                }

            Console.WriteLine();
            Console.WriteLine($"## {clients} tasks at once, {seconds} s each");
            Console.WriteLine("| request | ranking | per s | p50 µs | p99 µs |");
            Console.WriteLine("|---|---|---|---|---|");
            var ping = await RateAsync(shared, async (_, _) => await redis.Database.PingAsync(), clients, seconds);
            Console.WriteLine($"| Redis PING (the round-trip limit) | Redis | {ping.Rate:N0} | {Pct(ping.Us, 0.50):0.0} | {Pct(ping.Us, 0.99):0.0} |");
            foreach (var (opName, op) in ops)
            {
                var rates = new Dictionary<string, double>();
                foreach (var (name, ranking) in rankings)
                {
                    var (rate, us) = await RateAsync(ranking, op, clients, seconds);
                    rates[name] = rate;
                    Console.WriteLine($"| {opName} | {name} | {rate:N0} | {Pct(us, 0.50):0.0} | {Pct(us, 0.99):0.0} |");
                }
                Console.WriteLine($"| {opName}: Redis/memory {rates["Redis"] / rates["memory"]:0.000}, Redis/PING {rates["Redis"] / ping.Rate:0.00} | | | | |");
            }
            return 0;
        }
        finally
        {
            await redis.Database.ScriptEvaluateAsync(
                "for _, k in ipairs(redis.call('KEYS', ARGV[1] .. '*')) do redis.call('UNLINK', k) end", values: [redis.Prefix]);
        }
    }

    private static async Task TimeStartAsync(string name, IRanking ranking, IRankingSource store)
    {
        var sw = Stopwatch.StartNew();
        await ranking.LoadAsync(store);
        Console.WriteLine($"{name}: {await ranking.CountAsync():N0} players in {sw.Elapsed.TotalSeconds:0.00} s");
    }

    /// <summary>The bytes Redis gives the set and the hash of the ranking.</summary>
    private static async Task<string> UsedMemoryAsync(RedisConnection redis)
    {
        long bytes = (long)await redis.Database.ScriptEvaluateAsync(
            "return redis.call('MEMORY', 'USAGE', KEYS[1], 'SAMPLES', 0) + redis.call('MEMORY', 'USAGE', KEYS[2], 'SAMPLES', 0)",
            [redis.Key("ranking:order"), redis.Key("ranking:rows")]);
        return $"{bytes / (1024.0 * 1024):0} MiB";
    }

    private static string[] SomeDevices(RankingIndex index, int n)
    {
        var rnd = new Random(7);
        return [.. Enumerable.Range(0, n).Select(_ => index.Page(rnd.NextInt64(index.Count), 1, null).Rows[0].DeviceId)];
    }

    private static async Task<double[]> LatenciesAsync(IRanking ranking, Func<IRanking, Random, ValueTask> op)
    {
        var rnd = new Random(11);
        var us = new double[Samples];
        for (int i = 0; i < Samples; i++)
        {
            long t = Stopwatch.GetTimestamp();
            await op(ranking, rnd);
            us[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        Array.Sort(us);
        return us;
    }

    private static async Task<(double Rate, double[] Us)> RateAsync(IRanking ranking, Func<IRanking, Random, ValueTask> op, int clients, int seconds)
    {
        var deadline = TimeSpan.FromSeconds(seconds);
        var stop = Stopwatch.StartNew();
        var lists = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var rnd = new Random(c * 31 + 1);
            var us = new List<double>(1 << 16);
            while (stop.Elapsed < deadline)
            {
                long t = Stopwatch.GetTimestamp();
                await op(ranking, rnd);
                us.Add(Stopwatch.GetElapsedTime(t).TotalMicroseconds);
            }
            return us;
        })));
        double elapsed = stop.Elapsed.TotalSeconds;
        double[] all = [.. lists.SelectMany(l => l)];
        Array.Sort(all);
        return (all.Length / elapsed, all);
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
