/*
 * Starts two server processes over one storage and one Redis key prefix, kills the first while
 * eight writers post scores to both, and then compares ranking pages. Three answers must match as
 * text: those of a process started after the kill, of the survivor, and of an in-process server
 * that loads the storage without Redis. WriteWhileKillingAsync has to finish before pages are
 * read, since a late write would change them between two readings.
 */
using System.Globalization;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Ranking;

/// <summary>Server processes on one Redis ranking, one of them killed while scores are written.</summary>
public sealed class SharedRankingCrashTests
{
    /// <summary>
    /// Eight writers times forty gives 320 sends, so the kill at send 120 leaves 200 more to run
    /// against a dead first server and a live survivor.
    /// </summary>
    private const int Writers = 8, WritesEach = 40, KillAfter = 120;

    [Theory, RedisOverStore("sqlite"), RedisOverStore("postgres")]
    public async Task After_a_server_is_killed_amid_score_writes_a_new_one_shows_the_storage_order(string store)
    {
        await using var pg = store == "postgres" ? await PgSchema.CreateAsync() : null;
        string dir = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // All three processes get the same arguments and so the same Redis keys; the fresh
            // prefix keeps other runs on that Redis apart.
            string[] args =
            [
                "--Rotola:RankingStore", "Redis",
                "--ConnectionStrings:Redis", Environment.GetEnvironmentVariable(RedisRankingAttribute.Variable)!,
                "--Rotola:RedisKeyPrefix", "test:" + Guid.NewGuid().ToString("N") + ":",
                "--Rotola:WritesPerMinute", "1000000", "--Rotola:NewDevicesPerWindow", "1000000",
                .. pg is null ? Array.Empty<string>() : ["--ConnectionStrings:Rotola", pg.ConnectionString],
            ];
            string[] pages;
            await using (var killed = await ServerProcess.StartAsync(dir, args: args))
            await using (var survivor = await ServerProcess.StartAsync(dir, args: args))
            {
                await WriteWhileKillingAsync(killed, survivor);
                await using var restarted = await ServerProcess.StartAsync(dir, args: args);
                pages = await AllPagesAsync(restarted.BaseAddress);
                Assert.Equal(pages, await AllPagesAsync(survivor.BaseAddress));
            }
            // A server on the in-memory index, loaded from the storage alone, answers the same.
            await using var alone = await StartAsync(store, dataDir: dir, pg: pg);
            Assert.Equal(pages, await AllPagesAsync(alone));
        }
        finally
        {
            // Pooled SQLite connections keep the database file open, which makes the deletion fail
            // on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Writers send scores to both servers in turn; after <see cref="KillAfter"/> sends the first is killed.</summary>
    private static async Task WriteWhileKillingAsync(ServerProcess killed, ServerProcess survivor)
    {
        int sent = 0;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var devices = Enumerable.Range(0, 60).Select(_ => Game.NewDeviceId()).ToArray();
        await Task.WhenAll(Enumerable.Range(0, Writers).Select(w => Task.Run(async () =>
        {
            // Seeded with the writer's number, so each writer repeats its own sequence of choices
            // on every run; only the interleaving and the device identifiers differ.
            var rnd = new Random(w);
            for (int i = 0; i < WritesEach; i++)
            {
                // The atomic increment hands each send its own number, so exactly one writer sees
                // 120 and the kill happens once.
                if (Interlocked.Increment(ref sent) == KillAfter) killed.Kill();
                var server = i % 2 == 0 ? killed : survivor;
                string query = Q(("app", "1"), ("Ut", devices[rnd.Next(devices.Length)]),
                    ("Xtras", rnd.Next(1000).ToString(CultureInfo.InvariantCulture)), ("Score", rnd.Next(105).ToString(CultureInfo.InvariantCulture)));
                try { await http.GetStringAsync(server.BaseAddress + "/lumo_EDT_Cla.Asp" + query); }
                catch (HttpRequestException) { /* the killed server, or its write in flight */ }
                catch (TaskCanceledException) { }
            }
        })));
        Assert.True(killed.HasExited);
    }

    private static string PagePath(int pg) => "/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", ""), ("Top", "20"), ("pg", pg.ToString(CultureInfo.InvariantCulture)));

    private static async Task<string[]> AllPagesAsync(string baseAddress)
    {
        using var http = new HttpClient();
        var pages = new List<string>();
        // Sixty devices fill at most three pages of twenty, so four pages cover the whole ranking
        // and one page past its end.
        for (int pg = 1; pg <= 4; pg++) pages.Add(await http.GetStringAsync(baseAddress + PagePath(pg)));
        return [.. pages];
    }

    private static async Task<string[]> AllPagesAsync(TestApp app)
    {
        var pages = new List<string>();
        for (int pg = 1; pg <= 4; pg++) pages.Add(await app.Text(PagePath(pg)));
        return [.. pages];
    }
}
