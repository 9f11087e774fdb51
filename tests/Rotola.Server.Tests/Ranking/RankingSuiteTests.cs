/*
 * Feeds rows to a ranking and compares what it shows with an order worked out independently. Each
 * test creates a RankingWorld of the kind given and starts a ranking on its storage, which is
 * empty except where a test fills it first. Most tests apply hand-made rows straight to the
 * ranking and use InRankingOrder as the reference; the last two write to the storage and check
 * that a newly started ranking agrees with it.
 */
using System.Globalization;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;

namespace Rotola.Server.Tests.Ranking;

/// <summary>
/// The same cases on both rankings, the one in the process and the one shared on Redis: order and
/// ties, pages, own positions, updates, and agreement with the storage after a start.
/// </summary>
public sealed class RankingSuiteTests
{
    /// <summary>
    /// The device id follows from the storage id, so Row(5, ...) is "dev5_01" each time and a later
    /// call with the same id describes the same player.
    /// </summary>
    private static RankedRow Row(long id, double score, double time, long updated, long revision = 1, string? nick = null, int flag = -1) =>
        new(id, "dev" + id.ToString(CultureInfo.InvariantCulture) + "_01", nick ?? "Anonimous", flag, score, time, updated, revision);

    /// <summary>
    /// The reference order: higher score first, then less time, earlier update and smaller storage
    /// id. Ids are unique within a set, so no tie is left open. Among the Ties at score 50 this
    /// gives 5 (time 200.5), 3 (update 5), 1 and 2 (update 10, by id), 4 (update 11) and 6
    /// (slightly more time).
    /// </summary>
    private static IEnumerable<RankedRow> InRankingOrder(IEnumerable<RankedRow> rows) =>
        rows.OrderByDescending(r => r.Score).ThenBy(r => r.TotalTime).ThenBy(r => r.UpdatedMs).ThenBy(r => r.PlayerId);

    private static async Task ApplyAllAsync(IRanking ranking, IEnumerable<RankedRow> rows)
    {
        foreach (var r in rows) await ranking.ApplyAsync(r);
    }

    // Each group differs only in the key it is named after; the others tie.
    private static readonly RankedRow[] Ties =
    [
        Row(1, 50, 300, 10), Row(2, 50, 300, 10),                     // storage id
        Row(3, 50, 300, 5), Row(4, 50, 300, 11),                      // update time
        Row(5, 50, 200.5, 99), Row(6, 50, 300.0000001, 0),            // total time, by a hair too
        Row(7, 80, 900, 0), Row(8, 104, 1e7, 0), Row(9, 49, 0, 0),    // progress
        Row(10, 0, 0, 0), Row(11, -0.0, -0.0, 0), Row(12, 0, 1e-9, 0), // zero and minus zero are one number
        Row(13, 3, 0, 1_741_176_000_000), Row(14, 3, 0, 1_741_176_000_001),
        Row(15, 7, 0, 0, nick: "Zoë|bar^#", flag: 250), Row(16, 7, 0, 0, nick: "日本語", flag: 0),
    ];

    /// <summary>
    /// Checks the order through two routes, the full page and a lookup by device, which must give
    /// the same row and place.
    /// </summary>
    [Theory, MemoryRanking, RedisRanking]
    public async Task Order_breaks_ties_on_every_key_and_rows_show_what_was_applied(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var ranking = await world.StartAsync();
        // Multiplying modulo the prime 17 gives ids 1 to 16 distinct keys, hence a repeatable
        // shuffle: 11 comes first (key 1), then 5 (key 2), then 16 (key 3). Applying in id order
        // could hide a ranking that merely keeps arrival order.
        await ApplyAllAsync(ranking, Ties.OrderBy(r => (r.PlayerId * 7919) % 17));

        var expected = InRankingOrder(Ties).ToArray();
        var shown = await RankingWorld.AllAsync(ranking);
        Assert.Equal(expected.Select(r => r.DeviceId), shown.Select(r => r.DeviceId));
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            Assert.Equal((RankingWorld.ShownIdOf(e.DeviceId), e.Nickname, e.Flag, e.Score, e.TotalTime, e.UpdatedMs),
                (shown[i].ShownId, shown[i].Nickname, shown[i].Flag, shown[i].Score, shown[i].TotalTime, shown[i].UpdatedMs));
            var standing = await ranking.FindAsync(e.DeviceId);
            // Positions count from 1, the index from 0.
            Assert.Equal(i + 1, standing?.Position);
            Assert.Equal(shown[i], standing?.Row);
        }
        Assert.Equal(Ties.Length, await ranking.CountAsync());
    }

    [Theory, MemoryRanking, RedisRanking]
    public async Task Pages_of_twenty_at_the_edges_with_count_and_own_position(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var ranking = await world.StartAsync();
        var rows = Enumerable.Range(1, 45).Select(i => Row(i, 100 - i, 10, 0)).ToArray();
        // Scores run from 99 down to 55; applied in reverse, each row arrives above all those
        // already there.
        await ApplyAllAsync(ranking, rows.Reverse());
        // Index 33 is position 34, which each page must report even when this player is not on it.
        string me = rows[33].DeviceId;

        // Each case holds the offset asked for, the index of the first row expected and how many
        // follow. Offset 40 leaves 5 of the 45 rows; from 45 on the page is empty, yet count and
        // own position stay.
        foreach (var (offset, first, take) in new[] { (0L, 0, 20), (20L, 20, 20), (40L, 40, 5), (44L, 44, 1), (45L, 0, 0), (1_000_000L, 0, 0) })
        {
            var page = await ranking.PageAsync(offset, 20, me);
            Assert.Equal(rows.Skip(first).Take(take).Select(r => r.DeviceId), page.Rows.Select(r => r.DeviceId));
            Assert.Equal((45, 34), (page.Count, page.Position));
        }
        // An offset that is no multiple of twenty, giving indices 7 to 13. With no device named
        // the position is 0.
        var small = await ranking.PageAsync(7, 7, null);
        Assert.Equal(rows[7..14].Select(r => r.DeviceId), small.Rows.Select(r => r.DeviceId));
        Assert.Equal(0, small.Position);
    }

    [Theory, MemoryRanking, RedisRanking]
    public async Task An_unknown_device_has_no_row_and_no_position(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var ranking = await world.StartAsync();
        Assert.Equal(0, await ranking.CountAsync());
        Assert.Equal((0, 0, 0), (await ranking.PageAsync(0, 20, "nobody_01")) is var p ? (p.Rows.Length, p.Count, p.Position) : default);
        Assert.Null(await ranking.FindAsync("nobody_01"));

        // Asked again on a filled ranking, where a lookup that returned some neighbouring row
        // would show.
        await ApplyAllAsync(ranking, Ties);
        Assert.Null(await ranking.FindAsync("nobody_01"));
        Assert.Equal(0, (await ranking.PageAsync(0, 20, "nobody_01")).Position);
    }

    /// <summary>
    /// The cases run in sequence on one ranking, each starting from the state the previous one
    /// left, so their order matters.
    /// </summary>
    [Theory, MemoryRanking, RedisRanking]
    public async Task A_newer_revision_moves_the_player_and_an_older_one_changes_nothing(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var ranking = await world.StartAsync();
        await ApplyAllAsync(ranking, Enumerable.Range(1, 10).Select(i => Row(i, 10 * i, 0, 0)));   // dev10 first, dev1 last
        string mover = Row(5, 0, 0, 0).DeviceId;

        // (what arrives, where the mover stands afterwards, its progress shown)
        foreach (var (arrives, position, score) in new[]
        {
            (Row(5, 95, 0, 1, revision: 2), 2, 95.0),           // up past dev9
            (Row(5, 100, 0, 2, revision: 3), 2, 100.0),         // ties dev10 on progress and time, later update: behind it
            (Row(5, 100, 0, 0, revision: 4), 1, 100.0),         // same update time, smaller storage id wins
            (Row(5, 1, 0, 0, revision: 2), 1, 100.0),           // an older revision arriving late changes nothing
            (Row(5, 5, 0, 0, revision: 5), 10, 5.0),            // down to the bottom
            (Row(5, 5, 0, 0, revision: 5, nick: "Mover"), 10, 5.0), // the same revision again: as it says
        })
        {
            await ranking.ApplyAsync(arrives);
            var standing = await ranking.FindAsync(mover);
            // The fallbacks 0 and -1 match no case, so a player who vanished fails the comparison.
            Assert.Equal((position, score), (standing?.Position ?? 0, standing?.Row.Score ?? -1));
            // A move must replace the old entry; a count of 11 would mean it was left behind.
            Assert.Equal(10, await ranking.CountAsync());
        }
        // Only a lower revision is refused: the last case repeated revision 5 and its nickname was
        // still taken over.
        Assert.Equal("Mover", (await ranking.FindAsync(mover))?.Row.Nickname);
        var all = await RankingWorld.AllAsync(ranking);
        Assert.Equal(10, all.Select(r => r.DeviceId).Distinct().Count());
    }

    [Theory, MemoryRanking, RedisRanking]
    public async Task Random_changes_with_ties_everywhere_agree_with_a_plain_sort(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var ranking = await world.StartAsync();
        var truth = new Dictionary<string, RankedRow>();
        // A fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var rnd = new Random(42);
        for (int step = 1; step <= 3000; step++)
        {
            // Few values on every key, so that most rows tie on all but the last; now and then an old revision arrives late.
            var row = Row(rnd.Next(400), rnd.Next(4), rnd.Next(3) * 0.5, rnd.Next(3), revision: step);
            // Only a known player can receive an old revision, about one time in ten. If revision
            // 120 is held, the new values arrive as 119; truth stays untouched because the ranking
            // must ignore them.
            if (truth.TryGetValue(row.DeviceId, out var held) && rnd.Next(10) == 0)
            {
                await ranking.ApplyAsync(row with { Revision = held.Revision - 1 });
                continue;
            }
            await ranking.ApplyAsync(row);
            truth[row.DeviceId] = row;
        }
        // Up to 400 players share 4 × 3 × 3 = 36 combinations of score, time and update time, so
        // the storage id decides most neighbouring places.
        var expected = InRankingOrder(truth.Values).Select(r => r.DeviceId).ToArray();
        Assert.Equal(expected, (await RankingWorld.AllAsync(ranking)).Select(r => r.DeviceId));
        for (int k = 0; k < 40; k++)
        {
            // The page starts at the very player asked about: index at is the offset and at + 1
            // the position. Near the end Take yields fewer than 20, as the page must.
            int at = rnd.Next(expected.Length);
            var page = await ranking.PageAsync(at, 20, expected[at]);
            Assert.Equal(expected.Skip(at).Take(20), page.Rows.Select(r => r.DeviceId));
            Assert.Equal((expected.Length, at + 1), (page.Count, page.Position));
        }
    }

    [Theory, MemoryRanking, RedisRanking]
    public async Task A_start_shows_the_storage_order_with_nicknames_and_flags(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var store = world.Store;
        // Ties on every key: the same progress, time and update time leave the storage id to decide.
        foreach (int i in new[] { 3, 1, 4, 1, 5, 9, 2, 6 })
            await store.SaveScoreAsync($"dev{i}_01", i % 3 * 10, i % 2, 1, 1000 + i % 2);
        // Lifts dev4 from 10 to 20, level with dev2 on progress and time, so that their update
        // times, 5000 and 1000, decide.
        await store.SaveScoreAsync("dev4_01", 20, 0, 1, 5000);
        await store.CreateAccountAsync(new NewAccount("dev9_01", "Nove", "nove", "n@example.org", "x", 17, "", -1, ""), 1, 6000);

        // Started after all the writes and given no ApplyAsync, so whatever it shows comes from
        // loading.
        var ranking = await world.StartAsync();
        await world.AssertAgreesWithStorageAsync(ranking);
        Assert.Equal(("Nove", 17), (await ranking.FindAsync("dev9_01")) is { } s ? (s.Row.Nickname, s.Row.Flag) : default);
    }

    /// <summary>
    /// On Redis the second ranking finds the first one's data under the same prefix and must notice
    /// that it is out of date; in memory it starts from nothing.
    /// </summary>
    [Theory, MemoryRanking, RedisRanking]
    public async Task Changes_the_ranking_missed_are_there_after_the_next_start(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        var store = world.Store;
        var first = await world.StartAsync();
        for (int i = 0; i < 30; i++)
            await first.ApplyAsync(await store.SaveScoreAsync($"dev{i}_01", i % 5, i % 4, 1, 1000 + i));

        // A process stops between storing and applying: a better score, a new player, a new nickname.
        await store.SaveScoreAsync("dev3_01", 104, 1, 1, 9000);
        await store.SaveScoreAsync("newcomer_01", 2, 2, 1, 9001);
        await store.CreateAccountAsync(new NewAccount("dev7_01", "Sette", "sette", "s@example.org", "x", 3, "", -1, ""), 1, 9002);

        var next = await world.StartAsync();
        await world.AssertAgreesWithStorageAsync(next);
        // The missed score of 104 beats the others, which are at most 4, so dev3 leads only if
        // that change was picked up.
        Assert.Equal(1, (await next.FindAsync("dev3_01"))?.Position);
    }
}
