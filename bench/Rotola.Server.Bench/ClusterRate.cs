/*
 * Measures how request throughput changes from one server process to three and prints the ratio.
 * Every run creates its own PostgreSQL schema, starts a deployment on it, seeds the ranking
 * through the server's own address and then loads it three times: a discarded warm-up, the
 * measured mix, and one cheap page that shows how much the clients and proxy can carry. The same
 * load loop serves all three and differs only in the function that picks the next request. The
 * deployment is disposed before its schema is dropped, whether or not the run succeeds.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// The rate of three server processes against one, in the same run: each deployment is the real
/// program on one PostgreSQL schema and one Redis (ranking, match-making and limits shared) behind the
/// reverse proxy, loaded by the same closed loop of clients from their own loopback addresses (ranking
/// pages with the own position, score commands, match-making polls; no think time). The per-client
/// limits are raised out of the way: this measures what the servers serve, not what they refuse.
/// </summary>
internal static class ClusterRate
{
    /// <summary>
    /// Names and values alternate, so entries are added in pairs. All clients share 32 addresses,
    /// which makes limits counted per address easy to reach without these.
    /// </summary>
    private static readonly string[] Unlimited =
    [
        "--Rotola:WritesPerMinute", "100000000", "--Rotola:MatchPollsPerMinute", "100000000",
        "--Rotola:NewDevicesPerWindow", "100000000", "--Rotola:MatchSeatsPerAddress", "100000",
    ];

    public static async Task<int> RunAsync(string? pg, string? redis, int clients, int seconds, int players)
    {
        // Only a null argument falls back to the environment; an empty one stays empty and ends
        // the run with exit code 2.
        pg ??= Environment.GetEnvironmentVariable("ROTOLA_TEST_PG");
        redis ??= Environment.GetEnvironmentVariable("ROTOLA_TEST_REDIS");
        if (string.IsNullOrEmpty(pg) || string.IsNullOrEmpty(redis))
        {
            Console.Error.WriteLine("--cluster needs --pg and --redis (or ROTOLA_TEST_PG and ROTOLA_TEST_REDIS, as the test command sets them)");
            return 2;
        }
        Console.WriteLine($"# Three processes against one: {clients} clients (closed loop, 32 loopback addresses), {seconds} s each after 3 s of warm-up, {players:N0} ranked players");
        // The first field of /proc/loadavg is the one-minute load average, which shows whether the
        // machine was busy before the runs; the path ties this benchmark to Linux.
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        var rates = new Dictionary<int, double>();
        var ceilings = new Dictionary<int, double>();
        // One and three processes take turns, so a slow drift of the machine does not fall on one
        // size alone, and each size gets a second try.
        foreach (int processes in new[] { 1, 3, 1, 3 })
        {
            string schema = await CreateSchemaAsync(pg);
            try
            {
                await using var deployment = await Deployment.StartAsync(processes, SchemaConnection(pg, schema), redis, Unlimited);
                var ids = await SeedAsync(deployment.Address, players);
                var rec = new Recorder();
                // The warm-up fills a recorder that nobody reads, so the cost of first requests
                // and new connections stays out of the rates.
                await LoadAsync(deployment.Address, ids, clients, TimeSpan.FromSeconds(3), new Recorder(), Mix);
                // Redis reports processor time as a running total, so it is read right before and
                // after the measured load: 4.5 s more over 10 s elapsed means its thread was 45%
                // busy.
                double redisBefore = await RedisMainThreadSecondsAsync(redis);
                double elapsed = await LoadAsync(deployment.Address, ids, clients, TimeSpan.FromSeconds(seconds), rec, Mix);
                double redisBusy = (await RedisMainThreadSecondsAsync(redis) - redisBefore) / elapsed;
                double rate = rec.Total / elapsed;
                // The better run of each size is kept: 9,000 and then 9,400 requests/s leaves
                // 9,400. A missing entry counts as 0, so the first run always sets it.
                rates[processes] = Math.Max(rates.GetValueOrDefault(processes), rate);
                // The limit of this harness and proxy on this machine: the cheapest request the server has, through the same proxy.
                var switchRec = new Recorder();
                // This picker ignores its arguments and names one fixed page. A mix rate of
                // 6,000/s beside 20,000/s here prints 30%; a share near 100% would mean that the
                // harness or proxy is the limit, not the servers.
                double switchElapsed = await LoadAsync(deployment.Address, ids, clients, TimeSpan.FromSeconds(seconds), switchRec, (_, _) => ("online switch", "/C6.html"));
                double ceiling = switchRec.Total / switchElapsed;
                ceilings[processes] = Math.Max(ceilings.GetValueOrDefault(processes), ceiling);
                Console.WriteLine();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"## {processes} process{(processes == 1 ? "" : "es")}: {rate:N0} requests/s of the mix; {ceiling:N0}/s of \"/C6.html\" through the same proxy ({rate / ceiling:P0}); Redis's one thread busy {redisBusy:P0} of the mix's time"));
                rec.Print(elapsed);
            }
            finally { await DropSchemaAsync(pg, schema); }
        }
        Console.WriteLine();
        // Best rate and best ceiling are kept separately, so they may come from different runs of
        // the same size.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"three processes against one (best of two runs each): {rates[3]:N0} / {rates[1]:N0} requests/s = {rates[3] / rates[1]:0.00}; " +
            $"\"/C6.html\" through the proxy: {ceilings[3]:N0} / {ceilings[1]:N0} = {ceilings[3] / ceilings[1]:0.00}"));
        return 0;
    }

    private static async Task<string[]> SeedAsync(string address, int players)
    {
        // Seeding uses an address outside the 127.0.5.x range of the load, so its writes are not
        // made from a load client's address.
        using var http = ServerProcess.ClientFrom("127.0.4.1", TimeSpan.FromSeconds(30), 16);
        var ids = Enumerable.Range(0, players).Select(i => Game.NewDeviceId()).ToArray();
        await Parallel.ForEachAsync(ids, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (id, ct) =>
        {
            string answer = await http.GetStringAsync($"{address}/lumo_EDT_Cla.Asp?app=1&Ut={id}&Xtras=100&Score={id.Length % 100}", ct);
            // Any other answer stops the whole benchmark, since a ranking with players missing
            // would make the runs unequal.
            if (answer != "OK!") throw new InvalidOperationException("seeding: " + answer);
        });
        return ids;
    }

    /// <summary>The game's mix: ranking pages with the own position, score commands, match-making polls.</summary>
    private static (string Kind, string Path) Mix(Random random, string[] ids)
    {
        // Needs at least one id; an empty array would fail here.
        string id = ids[random.Next(ids.Length)];
        // Of the ten equally likely values, 0 to 6 give ranking pages (70%), 7 and 8 scores (20%)
        // and 9 a poll (10%). With 1,000 players the page is 1 to 50; with fewer than 20 it is
        // page 1.
        return random.Next(10) switch
        {
            < 7 => ("ranking page", $"/lumo_GET_Cls.asp?app=1&Ut={id}&Top=20&pg={1 + random.Next(ids.Length / 20)}"),
            < 9 => ("score", $"/lumo_EDT_Cla.Asp?app=1&Ut={id}&Xtras={random.Next(1000)}&Score={random.Next(100)}"),
            _ => ("match-making poll", $"/MP/MaMa.asp?idDisp={id}"),
        };
    }

    /// <summary>
    /// Runs the clients until the time is up and returns the seconds really taken. Each client
    /// waits for its answer before it asks again, so a slower server receives fewer requests
    /// instead of a growing queue.
    /// </summary>
    private static async Task<double> LoadAsync(string address, string[] ids, int clients, TimeSpan length, Recorder rec, Func<Random, string[], (string Kind, string Path)> next)
    {
        var https = Enumerable.Range(0, 32).Select(a => ServerProcess.ClientFrom($"127.0.5.{a + 1}", TimeSpan.FromSeconds(30), 64)).ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                // Client c uses address c modulo 32, so clients 1 and 33 share 127.0.5.2. The seed
                // c repeats the same draws in each load, which gives both deployment sizes the
                // same sequence of choices.
                var http = https[c % https.Length];
                var random = new Random(c);
                // The time is checked only between requests, so the last ones finish and are
                // counted after the limit; callers therefore divide by the returned time, not by
                // the length they asked for.
                while (clock.Elapsed < length)
                {
                    var (kind, path) = next(random, ids);
                    long start = Stopwatch.GetTimestamp();
                    int status;
                    try
                    {
                        using var answer = await http.GetAsync(address + path);
                        // Reading the body inside the timed span makes the latency cover the whole
                        // answer.
                        await answer.Content.ReadAsStringAsync();
                        status = (int)answer.StatusCode;
                    }
                    catch (HttpRequestException) { status = 0; }
                    catch (TaskCanceledException) { status = 0; }
                    // Failed connections and timeouts are recorded with status 0. Many tasks call
                    // this at once, so the recorder has to accept concurrent calls.
                    rec.Add(kind, Stopwatch.GetElapsedTime(start).TotalMilliseconds, status);
                }
            }))).ConfigureAwait(false);
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            foreach (var h in https) h.Dispose();
        }
    }

    /// <summary>The processor time Redis's main thread has used, in seconds (Redis runs every command and script on it).</summary>
    private static async Task<double> RedisMainThreadSecondsAsync(string redis)
    {
        var options = StackExchange.Redis.ConfigurationOptions.Parse(redis);
        options.AllowAdmin = true; // INFO is an admin command to the client library
        await using var mux = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(options);
        // INFO arrives grouped by section and is flattened to look up by key; user and system time
        // are added, and a server that reports neither key makes the lookup throw.
        var cpu = (await mux.GetServers()[0].InfoAsync("cpu")).SelectMany(g => g).ToDictionary(p => p.Key, p => p.Value);
        return double.Parse(cpu["used_cpu_user_main_thread"], CultureInfo.InvariantCulture) + double.Parse(cpu["used_cpu_sys_main_thread"], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The search path sends unqualified table names to this run's schema. The pool limit holds per
    /// process, so three processes on this string can open up to 180 connections.
    /// </summary>
    private static string SchemaConnection(string pg, string schema) =>
        new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema, MaxPoolSize = 60 }.ToString();

    private static async Task<string> CreateSchemaAsync(string pg)
    {
        // Identifiers cannot be SQL parameters, so the name goes into the text; a letter first and
        // then lower-case hex digits needs no quoting.
        string name = "bench_" + Guid.NewGuid().ToString("N")[..12];
        await using var conn = new NpgsqlConnection(pg);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {name}", conn);
        await cmd.ExecuteNonQueryAsync();
        return name;
    }

    private static async Task DropSchemaAsync(string pg, string schema)
    {
        // Closes this process's idle pooled connections first; CASCADE then removes the tables
        // along with the schema.
        NpgsqlConnection.ClearAllPools();
        await using var conn = new NpgsqlConnection(pg);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", conn);
        await cmd.ExecuteNonQueryAsync();
    }
}
