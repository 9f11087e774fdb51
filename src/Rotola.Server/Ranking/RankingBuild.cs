using System.Diagnostics;
using System.Globalization;
using Rotola.Server.Shared;
using Rotola.Server.Storage;
using StackExchange.Redis;

namespace Rotola.Server.Ranking;

/// <summary>How long a rebuild's lock lasts without news, how long a check lets applies in flight land, the rows per load step and the wait before a repair.</summary>
public sealed record RankingBuildOptions
{
    public static readonly RankingBuildOptions Default = new();

    /// <summary>The lock of a rebuild expires this long after its last step, so a builder that dies frees it.</summary>
    public TimeSpan LockLifetime { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Between two looks at a lock held by another process.</summary>
    public TimeSpan LockPoll { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Between two checks that did not agree: time for the applies in flight to land.</summary>
    public TimeSpan Settle { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Checks that may disagree before the set is rebuilt.</summary>
    public int Checks { get; init; } = 3;

    public int RowsPerStep { get; init; } = 1000;

    /// <summary>After an apply failed, the first check waits this long (then twice as long each time, up to 30 s).</summary>
    public TimeSpan RepairDelay { get; init; } = TimeSpan.FromSeconds(1);
}

/// <summary>
/// Makes the shared ranking agree with the storage: a check of the origin, count and revision sum,
/// and a rebuild when they differ. The origin names the storage the set was built from, so the set
/// of another database behind the same prefix is never taken for this one's. Every stored change
/// raises its row's revision, and the set only ever takes revisions that the storage has kept, so
/// equal sums mean every row is as stored.
///
/// A rebuild fills "ranking:next:" from the storage under a lock with an expiry (one builder at a
/// time; the others wait and check again), while every apply writes into both sets; one script then
/// swaps the new set in. Readers see the old set or the whole new one, never a part.
/// </summary>
internal sealed partial class RankingBuild(
    RedisConnection redis, RankingKeys keys, RankingBuildOptions options, Func<RankedRow, RedisValue[]> argumentsOf, ILogger log)
{
    private const int StepsInFlight = 8;

    // Written before the storage's name into the set's origin: a set laid out otherwise (an older
    // server's) is then another origin and is rebuilt, never misread. Raise it when the layout changes.
    private const string Layout = "2:";

    public async Task EnsureFreshAsync(IRankingSource store, CancellationToken ct)
    {
        int disagreed = 0;
        while (true)
        {
            ct.ThrowIfCancellationRequested();
            if (await redis.Database.KeyExistsAsync(keys.Build).ConfigureAwait(false))
            {
                await Task.Delay(options.LockPoll, ct).ConfigureAwait(false);
                continue;
            }
            var before = Expected(await store.ReadRankingStampAsync(ct).ConfigureAwait(false));
            var (held, generation) = await StampAsync().ConfigureAwait(false);
            var after = Expected(await store.ReadRankingStampAsync(ct).ConfigureAwait(false));
            // The storage did not move while the set was read, and the set shows the same: every row is as stored.
            if (before == after && held == before) return;
            bool surelyStale = held.Origin != after.Origin || (held.Count == 0 && after.Count > 0) || held.RevisionSum > after.RevisionSum;
            if (!surelyStale && ++disagreed < options.Checks)
            {
                await Task.Delay(options.Settle, ct).ConfigureAwait(false);
                continue;
            }
            if (held.Origin.Length == 0) LogFirstBuild(after.Count);
            else LogStale(held.Count, held.RevisionSum, after.Count, after.RevisionSum, held.Origin == after.Origin ? "this storage" : "another storage");
            if (await TryRebuildAsync(store, after.Origin, generation, ct).ConfigureAwait(false)) return;
        }
    }

    /// <summary>What a set built from a storage with <paramref name="stored"/> shows, in this layout.</summary>
    private static RankingStamp Expected(RankingStamp stored) => stored with { Origin = Layout + stored.Origin };

    /// <summary>The origin, count and revision sum of the live set, and the number of rebuilds swapped in.</summary>
    public async Task<(RankingStamp Held, string Generation)> StampAsync()
    {
        var answer = (RedisResult[])(await redis.Database.ScriptEvaluateAsync(RankingScripts.Stamp, keys.Stamp).ConfigureAwait(false))!;
        var held = new RankingStamp((string)answer[3]!, (long)answer[0], long.Parse((string)answer[1]!, CultureInfo.InvariantCulture));
        return (held, (string)answer[2]!);
    }

    /// <summary>
    /// Rebuilds the set from the storage named <paramref name="origin"/>; false when another process
    /// holds the lock, took it over, or swapped a rebuild in after <paramref name="generation"/> was read.
    /// </summary>
    public async Task<bool> TryRebuildAsync(IRankingSource store, string origin, string generation, CancellationToken ct)
    {
        var db = redis.Database;
        string token = Guid.NewGuid().ToString("N");
        long lockMs = (long)options.LockLifetime.TotalMilliseconds;
        if ((int)await db.ScriptEvaluateAsync(RankingScripts.BeginBuild, keys.Beginning, [token, lockMs, generation]).ConfigureAwait(false) == 0)
            return false;
        var sw = Stopwatch.StartNew();
        try
        {
            long rows = 0;
            var inFlight = new List<Task<RedisResult>>();
            var step = NewStep(token, lockMs);
            await foreach (var row in store.ReadRankingAsync(ct).ConfigureAwait(false))
            {
                step.AddRange(argumentsOf(row));
                rows++;
                if (step.Count < 2 + 5 * options.RowsPerStep) continue;
                inFlight.Add(db.ScriptEvaluateAsync(RankingScripts.LoadBuild, keys.Loading, [.. step]));
                step = NewStep(token, lockMs);
                if (inFlight.Count >= StepsInFlight && !await AllHeldAsync(inFlight).ConfigureAwait(false)) return false;
            }
            if (step.Count > 2) inFlight.Add(db.ScriptEvaluateAsync(RankingScripts.LoadBuild, keys.Loading, [.. step]));
            if (!await AllHeldAsync(inFlight).ConfigureAwait(false)) return false;
            if ((int)await db.ScriptEvaluateAsync(RankingScripts.FinishBuild, keys.All, [token, origin]).ConfigureAwait(false) == 0) return false;
            LogRebuilt(rows, sw.ElapsedMilliseconds);
            return true;
        }
        catch
        {
            await AbandonAsync(token).ConfigureAwait(false);
            throw;
        }
    }

    private static List<RedisValue> NewStep(string token, long lockMs) => [token, lockMs];

    private static async Task<bool> AllHeldAsync(List<Task<RedisResult>> steps)
    {
        var answers = await Task.WhenAll(steps).ConfigureAwait(false);
        steps.Clear();
        return answers.All(a => (int)a == 1);
    }

    /// <summary>Frees the lock of a rebuild that failed, if it is still this one's, so that another can start at once.</summary>
    private async Task AbandonAsync(string token)
    {
        try
        {
            await redis.Database.ScriptEvaluateAsync(RankingScripts.AbandonBuild, keys.Beginning, [token]).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The lock expires by itself.
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The shared ranking (from {From}) holds {HeldRows} rows (revisions {HeldSum}) where the storage holds {StoredRows} (revisions {StoredSum}): rebuilding it")]
    private partial void LogStale(long heldRows, long heldSum, long storedRows, long storedSum, string from);

    [LoggerMessage(Level = LogLevel.Information, Message = "The shared ranking was never built here: building it from the storage's {StoredRows} rows")]
    private partial void LogFirstBuild(long storedRows);

    [LoggerMessage(Level = LogLevel.Information, Message = "The shared ranking was rebuilt from the storage: {Rows} rows in {ElapsedMs} ms")]
    private partial void LogRebuilt(long rows, long elapsedMs);
}
