/*
 * Loads one storage of players into an in-memory ranking and a Redis ranking, then times the same
 * operations on both. RunAsync seeds the SQLite file, loads the rankings, and passes named
 * operations to CompareAsync, first on the ranking objects and then through two embedded HTTP
 * servers. CompareAsync measures each operation alone with LatenciesAsync and under load with
 * RateAsync, and returns rates that RunAsync divides into ratios. Loading has to come first, since
 * the device ids and the player count behind the random requests are taken from the loaded
 * in-memory index.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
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
    /// <summary>
    /// Measured calls per operation in the one-at-a-time table. With 2000 the p99 is the 1980th
    /// smallest value, so 20 slower calls lie above it.
    /// </summary>
    private const int Samples = 2000;

    /// <summary>
    /// Returns 2 when no Redis is named and 0 after a full run; an exception passes to the caller
    /// once the keys are removed. The seed callback gets the database path and has to finish before
    /// the store opens that file.
    /// </summary>
    public static async Task<int> RunAsync(string dir, int players, string? redisAddress, int seconds, int clients, Func<string, Task> seed)
    {
        // Only a null argument falls back to the variable. A blank one is kept and ends in the
        // message below.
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
        // The process id in the prefix keeps two runs on one machine, sharing one Redis, out of
        // each other's keys.
        using var redis = new RedisConnection(redisAddress, $"bench:{Environment.ProcessId}:");
        using var memory = new RankingIndex(id => "shown-" + id);
        using var shared = new RedisRanking(redis, id => "shown-" + id, RankingBuildOptions.Default, NullLogger<RedisRanking>.Instance);
        try
        {
            var rankings = new (string Name, IRanking Ranking)[] { ("memory", memory), ("Redis", shared) };
            Console.WriteLine();
            Console.WriteLine("## Start: agreeing with the storage");
            foreach (var (name, ranking) in rankings) await TimeStartAsync(name, ranking, store);
            // A second ranking object on the same connection and prefix finds the keys the first
            // one filled, so this times a start against a populated Redis.
            using (var again = new RedisRanking(redis, id => id, RankingBuildOptions.Default, NullLogger<RedisRanking>.Instance))
                await TimeStartAsync("Redis again, already in agreement (check only)", again, store);
            Console.WriteLine($"Redis memory of the ranking's set and hash: {await UsedMemoryAsync(redis)}");

            // The ids are picked before any timing, so choosing a player inside an operation costs
            // one array read and no ranking lookup.
            var ids = SomeDevices(memory, 4096);
            // Used as the exclusive upper bound of random ranks: with 1,000,000 players they run
            // from 0 to 999,999.
            int count = memory.Count;
            string AnyId(Random rnd) => ids[rnd.Next(ids.Length)];
            Operation Page(IRanking r) => new("page of 20 at a random rank, with a random own position", async rnd => await r.PageAsync(rnd.NextInt64(count), 20, AnyId(rnd)));
            Operation Find(IRanking r) => new("own position of a random player", async rnd => await r.FindAsync(AnyId(rnd)));
            var ping = new Operation("PING (the round trip, Redis's limit)", async _ => await redis.Database.PingAsync());
            Console.WriteLine();
            Console.WriteLine("## Through the ranking's interface, in this process");
            // PING is listed on the Redis side alone, so its rate is found under ("Redis",
            // ping.Name).
            var rates = await CompareAsync([new("memory", [Page(memory), Find(memory)]), new("Redis", [ping, Page(shared), Find(shared)])], clients, seconds);
            Console.WriteLine();
            // The operations are built here just for their names, which are the same on both sides
            // and so serve as lookup keys. For example, 20,000 per second on Redis against 400,000
            // in memory prints 0.050.
            foreach (var op in new[] { Page(memory).Name, Find(memory).Name })
                Console.WriteLine($"{op}: Redis ÷ memory {rates[("Redis", op)] / rates[("memory", op)]:0.000}, Redis ÷ PING {rates[("Redis", op)] / rates[("Redis", ping.Name)]:0.00}");

            // The servers start after the in-process measurements, so they take no processor time
            // from those. The Redis one gets this run's prefix and therefore works on the keys
            // already loaded.
            await using var memoryServer = await ServerAsync(dir, null);
            await using var redisServer = await ServerAsync(dir, (redisAddress, redis.Prefix));
            // At most one request per task is in flight, so twice as many connections means none
            // waits for a free one. The unlimited lifetime keeps reconnects out of the timings,
            // and requests go straight to loopback without a proxy.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = Timeout.InfiniteTimeSpan, UseProxy = false };
            using var http = new HttpClient(handler);
            // Division rounded up, so a partly filled last page counts: 40 players give 59 / 20 =
            // 2 pages and 41 give 60 / 20 = 3. The request adds 1 to its random number because it
            // asks for pages 1 to lastPage.
            int lastPage = (count + 19) / 20;
            Operation PageRequest(RunningServer server) => new("/lumo_GET_Cls.asp, a random page with a random own position", async rnd =>
                await http.GetStringAsync($"{server.BaseAddress}/lumo_GET_Cls.asp?app=1&Ut={AnyId(rnd)}&Top=20&pg={1 + rnd.Next(lastPage)}"));
            Operation Trivial(RunningServer server) => new("/C6.html (the server's trivial answer)", async _ => await http.GetStringAsync(server.BaseAddress + "/C6.html"));
            Console.WriteLine();
            Console.WriteLine("## Over HTTP on loopback: one server on the in-memory index, one on Redis, the same storage");
            var overHttp = await CompareAsync([new("memory", [Trivial(memoryServer), PageRequest(memoryServer)]), new("Redis", [Trivial(redisServer), PageRequest(redisServer)])], clients, seconds);
            Console.WriteLine();
            string pageName = PageRequest(memoryServer).Name, trivialName = Trivial(memoryServer).Name;
            Console.WriteLine($"page request: Redis ÷ memory {overHttp[("Redis", pageName)] / overHttp[("memory", pageName)]:0.000}; " +
                $"page ÷ /C6.html on memory {overHttp[("memory", pageName)] / overHttp[("memory", trivialName)]:0.00}, on Redis {overHttp[("Redis", pageName)] / overHttp[("Redis", trivialName)]:0.00}");
            return 0;
        }
        finally
        {
            // Runs after a failure too. Both servers are declared inside the try block, so they
            // are disposed before this deletes the keys, while the connection is still open. KEYS
            // walks the whole database and holds Redis up meanwhile.
            await redis.Database.ScriptEvaluateAsync(
                "for _, k in ipairs(redis.call('KEYS', ARGV[1] .. '*')) do redis.call('UNLINK', k) end", values: [redis.Prefix]);
        }
    }

    /// <summary>A named request, made with the task's own random sequence.</summary>
    private sealed record Operation(string Name, Func<Random, Task> Run);

    /// <summary>
    /// Name is both the table's "on" column and the first half of the key under which a rate is
    /// stored.
    /// </summary>
    private sealed record Side(string Name, Operation[] Operations);

    /// <summary>Latency one at a time, then the rate of many tasks at once, of every operation of every side. Answers the rates by (side, operation).</summary>
    private static async Task<Dictionary<(string, string), double>> CompareAsync(Side[] sides, int clients, int seconds)
    {
        // Every operation of every side runs for two seconds at full concurrency before the first
        // measurement, so JIT compilation and the opening of connections fall mostly outside the
        // figures.
        foreach (var side in sides)
            foreach (var op in side.Operations) await RateAsync(op.Run, clients, 2);   // warm-up, not reported
        Console.WriteLine($"One at a time ({Samples} each, microseconds):");
        Console.WriteLine();
        Console.WriteLine("| request | on | p50 | p99 |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var side in sides)
            foreach (var op in side.Operations)
            {
                var t = await LatenciesAsync(op.Run);
                Console.WriteLine($"| {op.Name} | {side.Name} | {Pct(t, 0.50):0.0} | {Pct(t, 0.99):0.0} |");
            }
        Console.WriteLine();
        Console.WriteLine($"{clients} tasks at once, {seconds} s each:");
        Console.WriteLine();
        Console.WriteLine("| request | on | per s | p50 µs | p99 µs |");
        Console.WriteLine("|---|---|---|---|---|");
        var rates = new Dictionary<(string, string), double>();
        foreach (var side in sides)
            foreach (var op in side.Operations)
            {
                // Operations are awaited one after another, so the sides do not compete for the
                // processor. Names must differ within a side, or the later rate replaces the
                // earlier in the dictionary.
                var (rate, us) = await RateAsync(op.Run, clients, seconds);
                rates[(side.Name, op.Name)] = rate;
                Console.WriteLine($"| {op.Name} | {side.Name} | {rate:N0} | {Pct(us, 0.50):0.0} | {Pct(us, 0.99):0.0} |");
            }
        return rates;
    }

    /// <summary>An in-process server on the seeded storage: on the in-memory index, or on the Redis ranking under <paramref name="redis"/>'s prefix.</summary>
    private static async Task<RunningServer> ServerAsync(string dir, (string Address, string Prefix)? redis)
    {
        var options = new EmbeddedServerOptions { DataDirectory = dir, ConfigureLogging = l => l.AddConsole().SetMinimumLevel(LogLevel.Warning) };
        // With null no ranking setting is made and the server keeps its own default.
        if (redis is { } r)
        {
            options.Settings["Rotola:RankingStore"] = "Redis";
            options.Settings["ConnectionStrings:Redis"] = r.Address;
            options.Settings["Rotola:RedisKeyPrefix"] = r.Prefix;
        }
        return await EmbeddedServer.StartAsync(options);
    }

    /// <summary>
    /// The count is awaited before the elapsed time is read within the same string, so the printed
    /// seconds cover LoadAsync and CountAsync together.
    /// </summary>
    private static async Task TimeStartAsync(string name, IRanking ranking, IRankingSource store)
    {
        var sw = Stopwatch.StartNew();
        await ranking.LoadAsync(store);
        Console.WriteLine($"{name}: {await ranking.CountAsync():N0} players in {sw.Elapsed.TotalSeconds:0.00} s");
    }

    /// <summary>The bytes Redis gives the set and the hash of the ranking.</summary>
    private static async Task<string> UsedMemoryAsync(RedisConnection redis)
    {
        // SAMPLES 0 makes Redis measure every element instead of estimating from a few. Both keys
        // must exist, because the script cannot add the empty reply for a missing key; hence the
        // call comes after loading.
        long bytes = (long)await redis.Database.ScriptEvaluateAsync(
            "return redis.call('MEMORY', 'USAGE', KEYS[1], 'SAMPLES', 0) + redis.call('MEMORY', 'USAGE', KEYS[2], 'SAMPLES', 0)",
            [redis.Key("ranking:order"), redis.Key("ranking:rows")]);
        return $"{bytes / (1024.0 * 1024):0} MiB";
    }

    /// <summary>
    /// Draws n ranks with repetition and reads the one row at each, so an id can occur twice. The
    /// index must hold at least one player. The fixed seed picks the same ranks in every run with
    /// the same player count.
    /// </summary>
    private static string[] SomeDevices(RankingIndex index, int n)
    {
        var rnd = new Random(7);
        return [.. Enumerable.Range(0, n).Select(_ => index.Page(rnd.NextInt64(index.Count), 1, null).Rows[0].DeviceId)];
    }

    /// <summary>
    /// Each call starts from the same seed, so the memory and Redis versions of an operation get
    /// the same sequence of ranks and players. The result is sorted ascending, as Pct requires.
    /// </summary>
    private static async Task<double[]> LatenciesAsync(Func<Random, Task> op)
    {
        var rnd = new Random(11);
        var us = new double[Samples];
        for (int i = 0; i < Samples; i++)
        {
            long t = Stopwatch.GetTimestamp();
            await op(rnd);
            us[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        Array.Sort(us);
        return us;
    }

    /// <summary>
    /// Each task starts its next call only when the last has finished, so at most the given number
    /// of calls is in flight. A call begun before the deadline runs to its end and is counted.
    /// </summary>
    private static async Task<(double Rate, double[] Us)> RateAsync(Func<Random, Task> op, int clients, int seconds)
    {
        var deadline = TimeSpan.FromSeconds(seconds);
        var stop = Stopwatch.StartNew();
        var lists = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Tasks 0, 1 and 2 get seeds 1, 32 and 63: different sequences side by side, repeated
            // in each run.
            var rnd = new Random(c * 31 + 1);
            // One list per task needs no lock; they are merged after all tasks end.
            var us = new List<double>(1 << 16);
            while (stop.Elapsed < deadline)
            {
                long t = Stopwatch.GetTimestamp();
                await op(rnd);
                us.Add(Stopwatch.GetElapsedTime(t).TotalMicroseconds);
            }
            return us;
        })));
        // Read after the last task ends, so the overrun is divided in as well: 102,000 calls in
        // 10.2 s give 10,000 per second even if 10 s were asked.
        double elapsed = stop.Elapsed.TotalSeconds;
        double[] all = [.. lists.SelectMany(l => l)];
        Array.Sort(all);
        return (all.Length / elapsed, all);
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array that must not be empty. For 2000 values, p =
    /// 0.50 gives index 999; for 3 values, p = 0.99 gives ceil(2.97) - 1 = 2, the largest.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
