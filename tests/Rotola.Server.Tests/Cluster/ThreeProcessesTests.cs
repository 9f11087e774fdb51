using System.Globalization;
using Npgsql;
using Rotola.Server.Domain;
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using Xunit.Abstractions;

namespace Rotola.Server.Tests.Cluster;

/// <summary>A test that needs the test command's PostgreSQL and Redis; skipped with the reason without them.</summary>
public sealed class SharedBackendsFactAttribute : FactAttribute
{
    public SharedBackendsFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresStoreAttribute.Variable)) ||
            string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SharedRedis.Variable)))
            Skip = "needs ROTOLA_TEST_PG and ROTOLA_TEST_REDIS (run the test command, or pg-test-server.sh and redis-test-server.sh start)";
    }
}

/// <summary>The crowd test loads the machine: it runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CrowdCollection
{
    public const string Name = "crowd";
}

/// <summary>
/// Three standalone server processes on one PostgreSQL and one Redis, behind the reverse proxy, and
/// a crowd of 200 players from 100 loopback addresses playing for a minute (match-making, ranking
/// pages, score commands); one process is killed with SIGKILL half way.
/// </summary>
[Collection(CrowdCollection.Name)]
public sealed class ThreeProcessesTests(ITestOutputHelper output)
{
    private const int Players = 200;
    private const int Addresses = 100;

    [SharedBackendsFact]
    public async Task A_crowd_on_three_processes_loses_nothing_but_what_was_in_flight_on_the_one_killed()
    {
        await using var schema = await PgSchema.CreateAsync();
        await using var deployment = await Deployment.StartAsync(3, schema.ConnectionString, SharedRedis.Connection);
        var clients = Enumerable.Range(0, Addresses).Select(a => ServerProcess.ClientFrom(Address(a), TimeSpan.FromSeconds(20))).ToArray();
        try
        {
            var players = Enumerable.Range(0, Players)
                .Select(i => new Player(Game.NewDeviceId(), Address(i % Addresses), clients[i % Addresses], deployment.Address)).ToArray();
            Assert.All(await Task.WhenAll(players.Select(p => p.RegisterAsync())), answer => Assert.Equal("OK!", answer));

            var kill = new KillMoment();
            using var stop = new CancellationTokenSource();
            var random = new Random(7);
            var runs = players.Select(p => p.RunAsync(new Random(random.Next()), stop.Token)).ToArray();
            await Task.Delay(TimeSpan.FromSeconds(30));
            kill.Kill(deployment.Servers[1].Kill);
            await Task.Delay(TimeSpan.FromSeconds(30));
            await stop.CancelAsync();
            await Task.WhenAll(runs);
            Assert.True(deployment.Servers[1].HasExited);

            // Every read was answered (tried again where a process went away under it); no poll was refused.
            Assert.Empty(players.SelectMany(p => p.FailedReads));
            Assert.Equal(0, players.Sum(p => p.RefusedPolls));
            // A score command failed only when it was in flight on the killed process.
            var writes = players.SelectMany(p => p.Writes).ToList();
            Assert.All(writes.Where(w => !w.Acked), w => Assert.True(kill.Overlaps(w.Start, w.End), "a score command failed outside the kill"));
            Assert.Contains(writes, w => w.Acked && w.Start > kill.Gone);
            output.WriteLine($"score commands {writes.Count}, acknowledged {writes.Count(w => w.Acked)}, lost in flight {writes.Count(w => !w.Acked)}; " +
                $"plans {players.Sum(p => p.Plans.Count)}, of hosts {players.Sum(p => p.Plans.Count(x => x[0] == "si"))}");

            await CheckAcknowledgedWritesKeptAsync(schema.ConnectionString, players);
            CheckMatches(players);
            await CheckRankingAsync(schema.ConnectionString, clients[0], deployment.Address);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static string Address(int i) => "127.0.10." + (i + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Each player's stored score is its last acknowledged one, or one sent after it whose answer was lost.</summary>
    private static async Task CheckAcknowledgedWritesKeptAsync(string postgres, Player[] players)
    {
        var stored = new Dictionary<string, (double Score, double Seq)>();
        await using (var conn = new NpgsqlConnection(postgres))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand("SELECT p.device_id, s.score, s.total_time FROM scores s JOIN players p ON p.id = s.player_id", conn);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) stored[r.GetString(0)] = (r.GetDouble(1), r.GetDouble(2));
        }
        foreach (var p in players.Where(p => p.Writes.Count > 0))
        {
            int lastAcked = p.Writes.LastOrDefault(w => w.Acked).Seq;
            var allowed = p.Writes.Where(w => w.Seq > lastAcked).Select(w => w.Seq).Append(lastAcked).ToHashSet();
            if (lastAcked == 0 && !stored.ContainsKey(p.Id)) continue; // nothing acknowledged, nothing landed
            Assert.True(stored.TryGetValue(p.Id, out var row), "an acknowledged score is missing");
            Assert.Contains((int)row.Seq, allowed);
            Assert.Equal(row.Seq % 100, row.Score);
        }
    }

    /// <summary>
    /// Matches were made across the processes, and each is whole: a partner hears of a match only once
    /// its host has its plan, so there are at most two partners' plans for every host's; every partner
    /// is sent to an address of the crowd; every plan carries two opponents' full records.
    /// </summary>
    private static void CheckMatches(Player[] players)
    {
        var plans = players.SelectMany(p => p.Plans).ToList();
        int hosts = plans.Count(p => p[0] == "si");
        Assert.True(hosts > 0, "no match was made");
        Assert.InRange(plans.Count - hosts, 1, 2 * hosts);
        var addresses = players.Select(p => p.Address).ToHashSet();
        Assert.All(plans.Where(p => p[0] != "si"), p => Assert.Contains(p[0], addresses));
        Assert.All(plans, p =>
        {
            Assert.True(p.Length >= 3);
            Assert.All(p[1..3], record => Assert.Equal(17, record.Split('|').Length));
        });
    }

    /// <summary>The ranking the deployment shows, page after page, is PostgreSQL's order of the scores.</summary>
    private static async Task CheckRankingAsync(string postgres, HttpClient http, string baseAddress)
    {
        var expected = new List<string>();
        var names = new StandInNames();
        await using (var store = new PostgresStore(postgres))
            names.UseKey(await store.GetOrCreateSecretAsync(StandInNames.KeyName, StandInNames.NewKey()));
        await using (var conn = new NpgsqlConnection(postgres))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand(
                "SELECT p.device_id FROM scores s JOIN players p ON p.id = s.player_id ORDER BY s.score DESC, s.total_time, s.updated_ms, s.player_id", conn);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) expected.Add(names.IdOf(r.GetString(0)));
        }
        var shown = new List<string>();
        for (int pg = 1; shown.Count < expected.Count && pg <= expected.Count; pg++)
        {
            string page = await http.GetStringAsync(baseAddress + $"/lumo_GET_Cls.asp?app=1&Top={Domain.Limits.MaxPageSize}&pg={pg}");
            string[] parts = page.Split('^');
            Assert.Equal(expected.Count.ToString(CultureInfo.InvariantCulture), parts[0]);
            var rows = parts[1].Split('#', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToArray();
            if (rows.Length == 0) break;
            shown.AddRange(rows.Select(row => row.Split('|')[3]));
        }
        Assert.Equal(expected, shown);
    }
}
