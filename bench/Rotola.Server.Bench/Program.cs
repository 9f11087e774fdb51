// Ranking benchmark of the game server (a Stopwatch harness, not part of the tests).
//
//   dotnet run -c Release --project bench/Rotola.Server.Bench -- [--players 1000000] [--seconds 10] [--clients 64] [--pg "Host=…"]
//
// Seeds N ranked players (SQLite by default, PostgreSQL with --pg), starts the server in process on
// a loopback port, then measures over real HTTP:
//   1. latency, one request at a time: page 1, a deep page, and the own position of the last player;
//   2. requests per second with 64 concurrent clients on ranking pages, then on "/C6.html", in the same run.
//
// Other runs, each against the standalone server as a child process with 1,024 open files:
//   --crowd   [--clients 200] [--seconds 60] [--think 400]   a crowd of devices on their own loopback addresses
//   --flood   [--connections 1100] [--seconds 20]             connection floods from one address beside a normal client
//   --crash   [--runs 40] [--writers 8]                       kill -9 during write bursts, acknowledged writes checked
//   --hash    [--addresses 40] [--each 10]                    a burst of account recoveries beside a normal client
//   --writes  [--seconds 20] [--loops 32]                     new-device and match-making floods with new identifiers
//   --redis-ranking [--redis HOST:PORT]                       the ranking on Redis against the in-memory index (same storage)
//   --cluster [--pg … --redis …] [--clients 128] [--seconds 15] [--players 2000]   three processes behind the proxy against one
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Rotola.Server;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;

// These defaults belong to the ranking benchmark. The other runs read the same switches again with
// their own defaults, so --seconds falls back to 10 here but to 60 with --crowd.
int players = Arg("--players", 1_000_000);
int seconds = Arg("--seconds", 10);
int clients = Arg("--clients", 64);
int samples = Arg("--samples", 2000);
string? pg = ArgText("--pg");

// The first switch that matches in this order decides the run and returns, before the temporary
// folder is created or any player is seeded.
if (args.Contains("--crowd")) return await Rotola.Server.Bench.CrowdLoad.RunAsync(Arg("--clients", 200), Arg("--seconds", 60), Arg("--think", 400));
if (args.Contains("--flood")) return await Rotola.Server.Bench.ConnectionFlood.RunAsync(Arg("--connections", 1100), Arg("--seconds", 20));
if (args.Contains("--writes")) return await Rotola.Server.Bench.WriteFlood.RunAsync(Arg("--seconds", 20), Arg("--loops", 32));
if (args.Contains("--hash")) return await Rotola.Server.Bench.HashBurst.RunAsync(Arg("--addresses", 40), Arg("--each", 10));
if (args.Contains("--cluster")) return await Rotola.Server.Bench.ClusterRate.RunAsync(pg, ArgText("--redis"), Arg("--clients", 128), Arg("--seconds", 15), Arg("--players", 2000));
if (args.Contains("--crash")) return await Rotola.Server.Bench.CrashRecovery.RunAsync(Arg("--runs", 40), Arg("--writers", 8));

// The process id keeps the folders of benchmarks running at the same time apart.
string dir = Path.Combine(Path.GetTempPath(), "rotola-bench-" + Environment.ProcessId);
Directory.CreateDirectory(dir);
// This run comes after the folder is created because it receives it, together with a callback that
// seeds a SQLite file of its choice with the same number of players.
if (args.Contains("--redis-ranking"))
    return await Rotola.Server.Bench.RedisRankingBench.RunAsync(dir, players, ArgText("--redis"), seconds, clients, file => SeedSqliteAsync(file, players));
Console.WriteLine($"# Rotola.Server ranking bench: {players:N0} players, {clients} clients, {seconds} s per throughput run, storage {(pg is null ? "SQLite" : "PostgreSQL")}");
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC");

var sw = Stopwatch.StartNew();
// Seeding must finish before the server starts, since the server loads its ranking from this
// storage. The SQLite file goes into the folder that is passed below as the data directory.
if (pg is null) await SeedSqliteAsync(Path.Combine(dir, "rotola.db"), players);
else await SeedPostgresAsync(pg, players);
Console.WriteLine($"seeded in {sw.Elapsed.TotalSeconds:0.0} s");

sw.Restart();
var options = new EmbeddedServerOptions { DataDirectory = dir, ConfigureLogging = l => l.AddConsole().SetMinimumLevel(LogLevel.Warning) };
if (pg is not null) options.Settings["ConnectionStrings:Rotola"] = pg;
await using var server = await EmbeddedServer.StartAsync(options);
// The server runs in this process, so its live index can be read directly to pick players and to
// work out the expected positions.
var index = server.Services.GetRequiredService<RankingIndex>();
Console.WriteLine($"server started (schema checked, {index.Count:N0} ranked players loaded) in {sw.Elapsed.TotalSeconds:0.0} s; working set {Environment.WorkingSet / (1024 * 1024)} MiB");

// Times the index methods alone, without HTTP, and returns before the latency and throughput runs.
if (args.Contains("--micro"))
{
    var r0 = new Random(1);
    // Takes 4,096 identifiers from random ranks up front, so that looking them up is not part of
    // the measured calls.
    var someIds = Enumerable.Range(0, 4096).Select(_ => index.Page(r0.NextInt64(index.Count), 1, null).Rows[0].DeviceId).ToArray();
    foreach (var (label, op) in new (string, Action<Random>)[]
    {
        ("Page(random offset, 20, null)", r => index.Page(r.NextInt64(index.Count), 20, null)),
        ("PositionOf(random id)", r => index.PositionOf(someIds[r.Next(someIds.Length)])),
        ("Page(random offset, 20, random id)", r => index.Page(r.NextInt64(index.Count), 20, someIds[r.Next(someIds.Length)])),
    })
    {
        var rr = new Random(2);
        // Untimed calls first, so that the JIT has compiled the path before the clock starts.
        for (int i = 0; i < 20000; i++) op(rr);
        var t = Stopwatch.StartNew();
        for (int i = 0; i < 200000; i++) op(rr);
        // Total milliseconds times 1,000 divided by 200,000 calls: 500 ms comes to 2.50 µs per
        // call.
        Console.WriteLine($"{label}: {t.Elapsed.TotalMilliseconds * 1000 / 200000:0.00} µs single thread");
        t.Restart();
        // 64 iterations of 20,000 calls make 1,280,000 operations. Each iteration has its own
        // Random because an instance must not be shared between threads.
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 64 }, k => { var rk = new Random(k); for (int i = 0; i < 20000; i++) op(rk); });
        Console.WriteLine($"{label}: {64 * 20000 / t.Elapsed.TotalSeconds:N0} ops/s with 64 threads");
    }
    return 0;
}
// Page takes a zero-based offset, so Count - 1 is the lowest ranked player.
string lastPlayer = index.Page(index.Count - 1, 1, null).Rows[0].DeviceId;
string midPlayer = index.Page(index.Count / 2, 1, null).Rows[0].DeviceId;
// Rounds up to whole pages of 20: 1,000,000 players give 50,000 pages, 41 players give 3. The 20
// must agree with Top=20 in the URL below.
int lastPage = (index.Count + 19) / 20;
// Four fifths of the way down, page 40,000 of 50,000; Max keeps it at 1 when there is only one
// page.
int deepPage = Math.Max(1, lastPage * 4 / 5);
string b = server.BaseAddress;
string Page(string ut, int p) => $"{b}/lumo_GET_Cls.asp?app=1&Ut={ut}&Top=20&pg={p}";

// Twice as many connections as clients are allowed, so requests do not queue for one. Connections
// are not recycled by age during a measurement, and no proxy gets between client and server.
using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = Timeout.InfiniteTimeSpan, UseProxy = false };
using var http = new HttpClient(handler);
string check = await http.GetStringAsync(Page(lastPlayer, 1));
// The answer must end with the own position and the count. For the last player both equal the
// count, such as ^1000000/1000000, which proves that server and index agree before anything is
// timed.
if (!check.EndsWith($"^{index.Count}/{index.Count}", StringComparison.Ordinal)) throw new InvalidOperationException("unexpected own position: " + check[^40..]);
string deep = await http.GetStringAsync(Page(midPlayer, deepPage));
// The second section between '^' signs must split at '#' into 22 pieces; otherwise the deep page
// would be measured with too few rows.
if (deep.Split('^')[1].Split('#').Length != 22) throw new InvalidOperationException("deep page is not full");

// Warm-up.
for (int i = 0; i < 500; i++)
{
    // Walks through the pages from 1 and starts again after the last one if there are fewer than
    // 500.
    await http.GetStringAsync(Page(midPlayer, 1 + i % lastPage));
    await http.GetStringAsync(b + "/C6.html");
}

Console.WriteLine();
Console.WriteLine($"## Latency, one request at a time ({samples} requests each, milliseconds, client and server in one process)");
Console.WriteLine("| request | p50 | p99 | max |");
Console.WriteLine("|---|---|---|---|");
await Latency($"page 1 (own position of a middle player)", () => Page(midPlayer, 1));
// With 1,000,000 players this is page 40,000, ranks 799,981 to 800,000.
await Latency($"deep page {deepPage:N0} (ranks {(deepPage - 1) * 20 + 1:N0}-{deepPage * 20:N0})", () => Page(midPlayer, deepPage));
await Latency($"last page {lastPage:N0}", () => Page(midPlayer, lastPage));
await Latency($"own position of the last player (rank {index.Count:N0})", () => Page(lastPlayer, 1));
await Latency("count (/lumo_GET_ClsMax.asp)", () => $"{b}/lumo_GET_ClsMax.asp?app=1");
await Latency("/C6.html", () => b + "/C6.html");

Console.WriteLine();
Console.WriteLine($"## Throughput, {clients} concurrent clients, {seconds} s each, same server, same run");
Console.WriteLine("| request | requests/s | p50 ms | p99 ms | errors |");
Console.WriteLine("|---|---|---|---|---|");
var rnd = new Random(7);
// The identifiers are drawn before the runs, so the clients only pick from an array while they are
// being timed.
var ids = Enumerable.Range(0, 4096).Select(i => index.Page(rnd.NextInt64(index.Count), 1, null).Rows[0].DeviceId).ToArray();
// Each scenario is a function of a Random, because Throughput gives every client a generator of
// its own.
Func<Random, string> trivialUrl = _ => b + "/C6.html";
Func<Random, string> randomUrl = r => Page(ids[r.Next(ids.Length)], 1 + r.Next(lastPage));
Func<Random, string> lastUrl = _ => Page(lastPlayer, 1);
// Concurrent warm-up of every scenario (JIT tiering, connection pool, thread pool growth), not reported.
foreach (var u in new[] { trivialUrl, randomUrl, lastUrl }) await Throughput(null, u, Math.Min(3, seconds));
// Both rounds run the three scenarios in turn, so a slow drift of the machine touches all of them
// rather than one. The keys must match those used for the averages below.
var rates = new Dictionary<string, List<double>> { ["trivial"] = [], ["random"] = [], ["last"] = [] };
for (int round = 1; round <= 2; round++)
{
    rates["trivial"].Add(await Throughput($"round {round}: /C6.html", trivialUrl, seconds));
    rates["random"].Add(await Throughput($"round {round}: ranking page, random page 1..{lastPage:N0}, random own position", randomUrl, seconds));
    rates["last"].Add(await Throughput($"round {round}: ranking page 1 with the last player's own position", lastUrl, seconds));
}
Console.WriteLine();
// The trivial page is the yardstick: 10,000 ranking pages per second against 40,000 trivial ones
// print as 0.25.
double trivialRate = rates["trivial"].Average();
Console.WriteLine($"mean rates: /C6.html {trivialRate:N0}/s, random ranking pages {rates["random"].Average():N0}/s, last player's position {rates["last"].Average():N0}/s");
Console.WriteLine($"ranking/trivial rate: random pages {rates["random"].Average() / trivialRate:0.00}, last player {rates["last"].Average() / trivialRate:0.00} (aim: at least 0.25)");

// The server has to let go of the database file, and the pooled SQLite connections must be closed,
// before the folder can be deleted. The declaration with await using disposes the server again on
// return, so DisposeAsync must bear a second call.
await server.DisposeAsync();
SqliteConnection.ClearAllPools();
// A folder that is still in use is left behind; this does not fail the benchmark.
try { Directory.Delete(dir, true); } catch (IOException) { }
return 0;

// Sends the requests strictly one after another and includes reading the body in the time. Any
// status outside 2xx ends the benchmark, so a printed row holds successful answers only. It needs
// at least one sample.
async Task Latency(string name, Func<string> url)
{
    var times = new double[samples];
    for (int i = 0; i < samples; i++)
    {
        long t = Stopwatch.GetTimestamp();
        using var resp = await http.GetAsync(url());
        await resp.Content.ReadAsByteArrayAsync();
        times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        if (!resp.IsSuccessStatusCode) throw new InvalidOperationException($"{name}: {resp.StatusCode}");
    }
    Array.Sort(times);
    Console.WriteLine($"| {name} | {Pct(times, 0.50):0.000} | {Pct(times, 0.99):0.000} | {times[^1]:0.000} |");
}

// Runs all clients until the deadline and returns requests per second. A null name makes it a
// warm-up that prints nothing. Failed requests count in the rate and the percentiles as well as in
// the error column, so a rate is only meaningful next to its errors.
async Task<double> Throughput(string? name, Func<Random, string> url, int runSeconds)
{
    var stop = Stopwatch.StartNew();
    var deadline = TimeSpan.FromSeconds(runSeconds);
    // Each task writes only its own slot, so the lists need no lock; the error count is shared and
    // goes through Interlocked.
    var perClient = new List<double>[clients];
    long errors = 0;
    var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        var r = new Random(c * 31 + 1);
        // Room for 65,536 samples up front avoids copying the list while it grows.
        var list = perClient[c] = new List<double>(1 << 16);
        while (stop.Elapsed < deadline)
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                using var resp = await http.GetAsync(url(r));
                await resp.Content.ReadAsByteArrayAsync();
                if (!resp.IsSuccessStatusCode) Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException)
            {
                Interlocked.Increment(ref errors);
            }
            list.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
    })).ToArray();
    await Task.WhenAll(tasks);
    // The time really spent, including requests that were under way at the deadline, since these
    // are counted too.
    double elapsed = stop.Elapsed.TotalSeconds;
    var all = perClient.SelectMany(l => l).ToArray();
    Array.Sort(all);
    double rate = all.Length / elapsed;
    if (name is not null) Console.WriteLine($"| {name} | {rate:N0} | {Pct(all, 0.50):0.00} | {Pct(all, 0.99):0.00} | {errors} |");
    return rate;
}

// Nearest rank on an ascending array: for 2,000 samples and 0.99, the 1,980th value at index 1979.
// The array must not be empty, as Clamp rejects an upper bound of -1.
static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

// A missing switch gives the fallback, while a value that is not a plain integer throws.
int Arg(string name, int fallback)
{
    string? v = ArgText(name);
    return v is null ? fallback : int.Parse(v, CultureInfo.InvariantCulture);
}

// Returns the argument after the first occurrence of the name, or null if the name is absent or
// stands last.
string? ArgText(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// ---- seeding ---------------------------------------------------------------------------------

static IEnumerable<(string Device, double Score, double Time, long Updated)> Population(int n)
{
    // A third of the players have just started (0 %, no record time: one big tie broken by update
    // time); the others spread over 1..103 % with more players at low progress.
    var rnd = new Random(20250305);
    const string alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    // Update times fall within 300 days from this moment, in Unix milliseconds.
    long start = new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    var chars = new char[10];
    for (int i = 0; i < n; i++)
    {
        long k = i;
        // Writes i in base 36 from the right, with 'a' as zero, so every player gets a different
        // identifier: 37 becomes aaaaaaaabb, and the whole device name 20240101_aaaaaaaabb_04.
        for (int c = 9; c >= 0; c--) { chars[c] = alphabet[(int)(k % 36)]; k /= 36; }
        string device = "20240101_" + new string(chars) + "_" + (i % 11).ToString("00", CultureInfo.InvariantCulture);
        double score = 0, time = 0;
        if (rnd.Next(3) != 0)
        {
            // Squaring the random number favours low scores: 0.5 gives 103 × 0.25 = 25.75, rounded
            // to 26. Max lifts tiny results to 1, so that 0 remains the mark of players who have
            // just started.
            double r = rnd.NextDouble();
            score = Math.Max(1, Math.Round(103 * r * r));
            // Between 20 and 60 units of time per point, so a score of 26 gets 520 to 1,560.
            time = Math.Round(score * (20 + 40 * rnd.NextDouble()), 2);
        }
        // The L suffix makes the product a long; 25,920,000,000 does not fit in an int.
        yield return (device, score, time, start + rnd.NextInt64(300L * 24 * 3600 * 1000));
    }
}

static async Task SeedSqliteAsync(string file, int n)
{
    // The store sets up the tables and is disposed before the bulk connection opens.
    await using (var store = new SqliteStore(file)) await store.MigrateAsync();
    using var conn = new SqliteConnection($"Data Source={file}");
    conn.Open();
    using (var pragma = conn.CreateCommand())
    {
        // Rows go in without waiting for the disk and without keeping the ranking index up to
        // date; the index is built once after the commit.
        pragma.CommandText = "PRAGMA synchronous = OFF; DROP INDEX IF EXISTS scores_ranking;";
        pragma.ExecuteNonQuery();
    }
    // One transaction for all rows avoids a commit per insert. Both commands must carry it,
    // because the SQLite provider refuses a command without the pending transaction.
    using var tx = conn.BeginTransaction();
    using var p = conn.CreateCommand();
    p.Transaction = tx;
    p.CommandText = "INSERT INTO players (id, device_id, nickname, flag, language, reg_state, created_ms, updated_ms) VALUES ($id, $d, 'Anonimous', -1, $l, 1, $u, $u)";
    // The parameter objects are kept so that the loop only changes their values and reuses the
    // prepared statements.
    var pid = p.Parameters.Add("$id", SqliteType.Integer);
    var pd = p.Parameters.Add("$d", SqliteType.Text);
    var pl = p.Parameters.Add("$l", SqliteType.Integer);
    var pu = p.Parameters.Add("$u", SqliteType.Integer);
    using var s = conn.CreateCommand();
    s.Transaction = tx;
    s.CommandText = "INSERT INTO scores (player_id, score, total_time, updated_ms, received_ms, revision) VALUES ($id, $s, $t, $u, $u, 1)";
    var sid = s.Parameters.Add("$id", SqliteType.Integer);
    var ss = s.Parameters.Add("$s", SqliteType.Real);
    var st = s.Parameters.Add("$t", SqliteType.Real);
    var su = s.Parameters.Add("$u", SqliteType.Integer);
    p.Prepare();
    s.Prepare();
    long id = 0;
    foreach (var (device, score, time, updated) in Population(n))
    {
        // Identifiers are assigned here, counting from 1, so the score row can name its player
        // without a query. The player is inserted first, as the score refers to it.
        id++;
        pid.Value = id; pd.Value = device; pl.Value = (long)(id % 11); pu.Value = updated;
        p.ExecuteNonQuery();
        sid.Value = id; ss.Value = score; st.Value = time; su.Value = updated;
        s.ExecuteNonQuery();
    }
    tx.Commit();
    using var idx = conn.CreateCommand();
    // Restores the index dropped above, now over the full table, and refreshes the planner's
    // statistics.
    idx.CommandText = "CREATE INDEX scores_ranking ON scores (score DESC, total_time, updated_ms, player_id); ANALYZE;";
    idx.ExecuteNonQuery();
}

static async Task SeedPostgresAsync(string connectionString, int n)
{
    await using var conn = new NpgsqlConnection(connectionString);
    await conn.OpenAsync();
    // Removes these tables with all their rows, so the connection string must name a database
    // whose contents may be lost. MigrateAsync then builds the schema anew.
    await using (var drop = new NpgsqlCommand("DROP TABLE IF EXISTS backups, scores, system_info, details, app_links, accounts, players, schema_version CASCADE", conn))
        await drop.ExecuteNonQueryAsync();
    await using (var store = new PostgresStore(connectionString)) await store.MigrateAsync();
    // Binary COPY converts no types, so each value must be written in column order with the exact
    // type of its column, hence the long literals.
    await using (var writer = await conn.BeginBinaryImportAsync("COPY players (id, device_id, nickname, flag, language, reg_state, created_ms, updated_ms) FROM STDIN (FORMAT BINARY)"))
    {
        long id = 0;
        foreach (var (device, _, _, updated) in Population(n))
        {
            id++;
            await writer.StartRowAsync();
            await writer.WriteAsync(id); await writer.WriteAsync(device); await writer.WriteAsync("Anonimous");
            await writer.WriteAsync(-1L); await writer.WriteAsync(id % 11); await writer.WriteAsync(1L);
            await writer.WriteAsync(updated); await writer.WriteAsync(updated);
        }
        // Without this call, disposing the writer cancels the import. The player import must end
        // before the next one starts on the same connection.
        await writer.CompleteAsync();
    }
    await using (var writer = await conn.BeginBinaryImportAsync("COPY scores (player_id, score, total_time, updated_ms, received_ms, revision) FROM STDIN (FORMAT BINARY)"))
    {
        long id = 0;
        // Population starts again from its fixed seed and yields the same players in the same
        // order, so counting from 1 once more matches the scores to the rows above.
        foreach (var (_, score, time, updated) in Population(n))
        {
            id++;
            await writer.StartRowAsync();
            await writer.WriteAsync(id); await writer.WriteAsync(score); await writer.WriteAsync(time);
            await writer.WriteAsync(updated); await writer.WriteAsync(updated); await writer.WriteAsync(1L);
        }
        await writer.CompleteAsync();
    }
    // Explicit ids do not advance the sequence, so without setval the next new player would get an
    // id already taken. After n players the next one gets n + 1.
    await using var fix = new NpgsqlCommand("SELECT setval(pg_get_serial_sequence('players', 'id'), (SELECT MAX(id) FROM players)); ANALYZE;", conn);
    await fix.ExecuteNonQueryAsync();
}
