/*
 * Starts whole servers with different ranking settings and checks them through their HTTP answers.
 * One test expects the start itself to fail with a readable message, one stops a private Redis
 * under a running server, and one lets two servers share a ranking. The last compares the pair's
 * answers with those of a lone server started afterwards on the same storage, so the pair must be
 * shut down first; OnTwoServersAsync sees to that by disposing both before it returns.
 */
using System.Globalization;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Ranking;

/// <summary>The setting that chooses the ranking, and servers that share one ranking on Redis.</summary>
public sealed class RankingStoreSettingTests
{
    /// <summary>
    /// The cases are a missing connection string, an unknown store name and a Redis that does not
    /// answer on port 1. Messages are compared by their beginning because the last one goes on with
    /// the cause of the failure.
    /// </summary>
    [Theory]
    [InlineData("Redis", null, "Rotola:RankingStore is \"Redis\" but ConnectionStrings:Redis is not set")]
    [InlineData("Disk", null, "Rotola:RankingStore: 'Disk' is neither \"Memory\" nor \"Redis\"")]
    [InlineData("Redis", "127.0.0.1:1,connectTimeout=200,asyncTimeout=300,syncTimeout=300", "The shared ranking on Redis cannot be loaded: ")]
    public async Task A_ranking_that_cannot_be_had_stops_the_start_with_one_line(string store, string? redis, string message)
    {
        var settings = new Dictionary<string, string?> { ["Rotola:RankingStore"] = store, ["ConnectionStrings:Redis"] = redis };
        var e = await Assert.ThrowsAsync<ServerStartException>(() => StartAsync(settings: settings));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The attribute serves only to skip the test where no Redis is configured; the server under
    /// test uses the OwnRedis started here, since stopping the common one would break other tests.
    /// </summary>
    [Theory, RedisRanking]
    public async Task While_the_shared_ranking_does_not_answer_pages_fail_as_the_game_expects_and_health_is_degraded(string kind)
    {
        Assert.Equal(RankingWorld.Redis, kind);
        await using var redis = await OwnRedis.StartAsync();
        var settings = new Dictionary<string, string?>
        {
            ["Rotola:RankingStore"] = "Redis",
            ["ConnectionStrings:Redis"] = redis.Address + ",connectTimeout=300,asyncTimeout=300,syncTimeout=300",
        };
        // Declared after redis, so it is disposed first; the timeouts of 300 ms keep each failing
        // call short once Redis is gone.
        await using var app = await StartAsync(settings: settings);
        string id = Game.NewDeviceId();
        await app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", "20")));
        // Both pages are checked while Redis runs, so that the failures below can only come from
        // stopping it.
        Assert.Equal("Healthy", await app.Text("/health"));
        Assert.EndsWith("^1/1", await app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", id), ("Top", "20"), ("pg", "1"))), StringComparison.Ordinal);

        redis.Stop();
        Assert.Equal((200, "Degraded"), (await app.Get("/health")) is var h ? (h.Status, h.Body) : default);
        Assert.Equal((503, "ERR!"), (await app.Get("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", id), ("Top", "20"), ("pg", "1")))) is var p ? (p.Status, p.Body) : default);
        // The score is kept all the same: the storage is the truth.
        Assert.Equal("OK!", await app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", "30"))));
        // Read from the storage directly, as the ranking cannot answer now; 30 instead of the
        // earlier 20 proves the second score was written.
        Assert.Equal(30, (await app.Store.FindRankedRowAsync(id))?.Score);
    }

    [Theory, RedisOverStore("sqlite"), RedisOverStore("postgres")]
    public async Task Servers_on_one_Redis_answer_each_other_s_scores_as_one_server_in_memory_would(string store)
    {
        await using var pg = store == "postgres" ? await PgSchema.CreateAsync() : null;
        // Both servers get the same fresh key prefix: they see each other's keys but not those of
        // other tests on this Redis.
        var shared = new Dictionary<string, string?>
        {
            ["Rotola:RankingStore"] = "Redis",
            ["ConnectionStrings:Redis"] = Environment.GetEnvironmentVariable(RedisRankingAttribute.Variable),
            ["Rotola:RedisKeyPrefix"] = "test:" + Guid.NewGuid().ToString("N") + ":",
        };
        string dir = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var ids = Enumerable.Range(0, 25).Select(_ => Game.NewDeviceId()).ToList();
            string[] paths =
            [
                "/lumo_GET_ClsMax.asp?app=1",
                "/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", ids[3]), ("Top", "20"), ("pg", "1")),
                "/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", ids[7]), ("Top", "20"), ("pg", "2")),
                "/lumo_GET_Uts.asp" + Q(("idDisp", ids[3])),
            ];
            var answers = await OnTwoServersAsync(store, pg, shared, dir, ids, paths);
            // answers[1] is the page asked for by ids[3], whose account was made on the second
            // server; without this check, equal answers that all lack the nickname would pass.
            Assert.Contains("|Trentino|", answers[1], StringComparison.Ordinal);
            // Started without the shared settings, it has to build its ranking from the storage
            // the two servers left behind.
            await using var alone = await StartAsync(store, dataDir: dir, pg: pg);
            Assert.Equal(answers, await Task.WhenAll(paths.Select(p => alone.Text(p))));
        }
        finally
        {
            // Pooled connections keep the SQLite file open, which can make deleting the directory
            // fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Scores sent to two servers in turn and an account made on the second; the answers, the same from both.</summary>
    private static async Task<string[]> OnTwoServersAsync(string store, PgSchema? pg, Dictionary<string, string?> shared, string dir, List<string> ids, string[] paths)
    {
        await using var a = await StartAsync(store, shared, dir, pg);
        await using var b = await StartAsync(store, shared, dir, pg);
        // Even players go to a, odd ones to b. Three times and four scores give 12 pairs for 25
        // players, so ties are certain: players 0, 12 and 24 all send "0,5" and 0.
        for (int i = 0; i < ids.Count; i++)
        {
            string time = (i % 3).ToString(CultureInfo.InvariantCulture) + ",5", score = (i % 4).ToString(CultureInfo.InvariantCulture);
            await (i % 2 == 0 ? a : b).Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", ids[i]), ("Xtras", time), ("Score", score)));
        }
        Assert.StartsWith("OK!", await b.Text(AccountTests.Associate(ids[3], "Trentino")), StringComparison.Ordinal);
        // Reading begins only after the last write was answered, so both servers must already
        // agree.
        var fromA = await Task.WhenAll(paths.Select(p => a.Text(p)));
        Assert.Equal(fromA, await Task.WhenAll(paths.Select(p => b.Text(p))));
        return fromA;
    }
}
