using System.Runtime.CompilerServices;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;

namespace Rotola.Server.Tests.Ranking;

/// <summary>
/// What only the ranking on Redis has to get right: several processes starting against one Redis,
/// changes stored while a rebuild runs, and a set that is ahead of the storage or holds rows it lacks.
/// </summary>
public sealed class SharedRankingTests
{
    private static async Task SeedAsync(SqliteStore store, int players)
    {
        for (int i = 0; i < players; i++) await store.SaveScoreAsync($"dev{i}_01", i % 7, i % 3, 1, 1000 + i % 4);
    }

    private static int Rebuilds(RankingWorld world) => world.Logs.Lines.Count(l => l.Contains("was rebuilt from the storage", StringComparison.Ordinal));

    [Theory, RedisRanking]
    public async Task Three_processes_starting_at_once_build_the_set_once_and_agree(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        await SeedAsync(world.Store, 2500);
        var rankings = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => world.StartAsync())));
        Assert.Equal(1, Rebuilds(world));
        foreach (var r in rankings) await world.AssertAgreesWithStorageAsync(r);

        // The set agrees with the storage: a later start takes it as it is.
        await world.AssertAgreesWithStorageAsync(await world.StartAsync());
        Assert.Equal(1, Rebuilds(world));
    }

    [Theory, RedisRanking]
    public async Task Scores_stored_while_the_set_is_rebuilt_are_in_the_new_set(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        await SeedAsync(world.Store, 50);
        var serving = await world.StartAsync();
        // A change the set missed makes the next start rebuild it; that rebuild waits after its first row.
        await world.Store.SaveScoreAsync("missed_01", 3, 3, 1, 2000);
        var paused = new PausedSource(world.Store, after: 1);
        var starting = world.StartAsync(paused);
        await paused.Reached;

        // Meanwhile the serving process stores and applies: a new player, and a player whose old row
        // the rebuild has not read yet (it reads the storage as it was when it began).
        await serving.ApplyAsync(await world.Store.SaveScoreAsync("during_01", 6, 0, 1, 3000));
        var last = (await world.StoredAsync())[^1];
        await serving.ApplyAsync(await world.Store.SaveScoreAsync(last.DeviceId, 104, 0, 1, 3001));
        paused.Release();

        var started = await starting;
        await world.AssertAgreesWithStorageAsync(started);
        await world.AssertAgreesWithStorageAsync(serving);
        Assert.Equal(1, (await started.FindAsync(last.DeviceId))?.Position);
    }

    [Theory, RedisRanking]
    public async Task A_set_holding_rows_the_storage_lacks_is_rebuilt_at_start(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        await SeedAsync(world.Store, 20);
        var first = await world.StartAsync();
        // Left over from another database, or from a storage put back from an older copy.
        await first.ApplyAsync(new RankedRow(999, "stray_01", "Anonimous", -1, 104, 0, 0, 1));
        var stored = await world.StoredAsync();
        await first.ApplyAsync(stored[5] with { Score = 104, Revision = stored[5].Revision + 7 });

        var next = await world.StartAsync();
        await world.AssertAgreesWithStorageAsync(next);
        Assert.Null(await next.FindAsync("stray_01"));
        Assert.Equal(2, Rebuilds(world));
    }

    [Theory, RedisRanking]
    public async Task A_set_built_from_another_storage_is_rebuilt_even_when_the_numbers_match(string kind)
    {
        await using var first = await RankingWorld.CreateAsync(kind);
        await using var second = await RankingWorld.CreateAsync(kind, first.Prefix);
        await SeedAsync(first.Store, 20);
        for (int i = 0; i < 20; i++) await second.Store.SaveScoreAsync($"other{i}_01", 50, i, 1, 1000);   // as many rows, as many revisions
        await first.AssertAgreesWithStorageAsync(await first.StartAsync());

        var next = await second.StartAsync();
        await second.AssertAgreesWithStorageAsync(next);
        Assert.Null(await next.FindAsync("dev0_01"));
    }

    [Theory, RedisRanking]
    public async Task A_score_that_did_not_reach_Redis_reaches_it_from_the_storage(string kind)
    {
        await using var world = await RankingWorld.CreateAsync(kind);
        await SeedAsync(world.Store, 30);
        var ranking = await world.StartAsync();
        using (var redis = world.ConnectRedis())
            await redis.Database.StringSetAsync(redis.Key("ranking:rows"), "not a hash");   // every apply now fails

        var stored = await world.Store.SaveScoreAsync("late_01", 104, 0, 1, 5000);
        await ranking.ApplyAsync(stored);   // the storage has it: no failure reaches the caller

        // The repair runs in the background; wait for it (a bounded wait, not a measurement).
        for (int i = 0; i < 500 && (await ranking.CountAsync() != 31 || await ranking.FindAsync("late_01") is null); i++)
            await Task.Delay(20);
        await world.AssertAgreesWithStorageAsync(ranking);
        Assert.Contains(world.Logs.Lines, l => l.Contains("did not reach the shared ranking", StringComparison.Ordinal));
    }

    /// <summary>The storage's ranking rows, holding back after the first <c>after</c> until released.</summary>
    private sealed class PausedSource(IRankingSource inner, int after) : IRankingSource
    {
        private readonly TaskCompletionSource _reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Reached => _reached.Task;

        public void Release() => _released.TrySetResult();

        public Task<RankingStamp> ReadRankingStampAsync(CancellationToken ct = default) => inner.ReadRankingStampAsync(ct);

        public async IAsyncEnumerable<RankedRow> ReadRankingAsync([EnumeratorCancellation] CancellationToken ct = default)
        {
            int n = 0;
            await foreach (var row in inner.ReadRankingAsync(ct))
            {
                yield return row;
                if (++n != after) continue;
                _reached.TrySetResult();
                await _released.Task.WaitAsync(ct);
            }
        }
    }
}
