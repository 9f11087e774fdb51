using System.Data.Common;
using System.Globalization;
using System.Text;
using Rotola.Server.Shared;
using Rotola.Server.Storage;
using StackExchange.Redis;

namespace Rotola.Server.Ranking;

/// <summary>
/// The ranking kept in Redis, shared by every server process of a deployment: a sorted set in
/// ranking order (<see cref="RankKey"/>) and a hash of what each row shows. Every read is one
/// script, so a page, its count and the own position come from one state of the set.
///
/// The storage stays the truth. A score is stored first and then applied here with the row's
/// revision, so a late or repeated apply never undoes a newer one. A process that stops between
/// the two leaves the set behind the storage; the next start of any process sees it
/// (<see cref="RankingBuild"/>: the count and revision sum differ) and rebuilds. An apply that
/// fails while the process lives asks for the same check in the background.
/// </summary>
public sealed partial class RedisRanking : IRanking, IDisposable
{
    private readonly RedisConnection _redis;
    private readonly Func<string, string> _shownIdOf;
    private readonly RankingKeys _keys;
    private readonly RankingBuild _build;
    private readonly ILogger<RedisRanking> _log;
    private readonly CancellationTokenSource _stopping = new();
    private readonly TimeSpan _repairDelay;
    private IRankingSource? _store;
    private int _repairsWanted;
    private int _repairing;

    public RedisRanking(RedisConnection redis, Func<string, string> shownIdOf, RankingBuildOptions options, ILogger<RedisRanking> log)
    {
        _redis = redis;
        _shownIdOf = shownIdOf;
        _keys = new RankingKeys(redis);
        _build = new RankingBuild(redis, _keys, options, ArgumentsOf, log);
        _repairDelay = options.RepairDelay;
        _log = log;
    }

    public async ValueTask<int> CountAsync(CancellationToken ct = default) =>
        (int)await _redis.Database.SortedSetLengthAsync(_keys.Order).ConfigureAwait(false);

    public async ValueTask<RankingPage> PageAsync(long offset, int size, string? deviceId, CancellationToken ct = default)
    {
        if (offset < 0) size = 0;
        var answer = (RedisResult[])(await _redis.Database.ScriptEvaluateAsync(RankingScripts.Page, _keys.Reading,
            [Math.Max(0, offset), Math.Max(0, size), deviceId ?? ""]).ConfigureAwait(false))!;
        var rows = new RankRow[(answer.Length - 2) / 2];
        for (int i = 0; i < rows.Length; i++)
        {
            byte[] member = (byte[])answer[2 + 2 * i]!;
            rows[i] = RowOf(Encoding.UTF8.GetString(member.AsSpan(RankKey.Length)), (byte[])answer[3 + 2 * i]!);
        }
        return new RankingPage(rows, (int)answer[0], (int)answer[1]);
    }

    public async ValueTask<RankStanding?> FindAsync(string deviceId, CancellationToken ct = default)
    {
        var answer = (RedisResult[])(await _redis.Database.ScriptEvaluateAsync(RankingScripts.Find, _keys.Reading, [deviceId]).ConfigureAwait(false))!;
        return answer.Length == 0 ? null : new RankStanding(RowOf(deviceId, (byte[])answer[0]!), (int)answer[1]);
    }

    public async ValueTask ApplyAsync(RankedRow row, CancellationToken ct = default)
    {
        try
        {
            await _redis.Database.ScriptEvaluateAsync(RankingScripts.Apply, _keys.All, ArgumentsOf(row)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The storage has the row: the answer stays a success and the set catches up from the storage.
            LogApplyFailed(e.Message);
            RequestRepair();
        }
    }

    public async Task LoadAsync(IRankingSource store, CancellationToken ct = default)
    {
        _store = store;
        await _build.EnsureFreshAsync(store, ct).ConfigureAwait(false);
    }

    public async ValueTask<string?> ProblemAsync(CancellationToken ct = default)
    {
        try
        {
            await _redis.Database.PingAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return "shared ranking unreachable";
        }
        return Volatile.Read(ref _repairing) == 1 ? "shared ranking catching up with the storage" : null;
    }

    /// <summary>
    /// The five values of a row as the scripts take them: device, key, revision, flag, and the
    /// stand-in with the nickname. The stand-in is made here, once per stored change, so that pages
    /// only read it.
    /// </summary>
    private RedisValue[] ArgumentsOf(RankedRow row) =>
    [
        row.DeviceId,
        RankKey.Of(row),
        row.Revision.ToString(CultureInfo.InvariantCulture),
        row.Flag.ToString(CultureInfo.InvariantCulture),
        _shownIdOf(row.DeviceId) + "|" + row.Nickname,
    ];

    private static RankRow RowOf(string deviceId, byte[] stored)
    {
        var (score, totalTime, updatedMs, _) = RankKey.Read(stored);
        // revision | flag | stand-in | nickname (which may itself hold a "|")
        string[] shown = Encoding.UTF8.GetString(stored.AsSpan(RankKey.Length)).Split('|', 4);
        int flag = int.Parse(shown[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return new RankRow(deviceId, shown[2], shown[3], flag, score, totalTime, updatedMs);
    }

    private void RequestRepair()
    {
        Interlocked.Increment(ref _repairsWanted);
        if (_store is not null && Interlocked.CompareExchange(ref _repairing, 1, 0) == 0) _ = Task.Run(RepairAsync);
    }

    /// <summary>Checks (and rebuilds) until the set agrees with the storage again, once more if another apply failed meanwhile.</summary>
    private async Task RepairAsync()
    {
        while (true)
        {
            int seen = Volatile.Read(ref _repairsWanted);
            await RepairOnceAsync(_store!).ConfigureAwait(false);
            Volatile.Write(ref _repairing, 0);
            if (_stopping.IsCancellationRequested || Volatile.Read(ref _repairsWanted) == seen) return;
            if (Interlocked.CompareExchange(ref _repairing, 1, 0) != 0) return;
        }
    }

    private async Task RepairOnceAsync(IRankingSource store)
    {
        var wait = _repairDelay;
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(wait, _stopping.Token).ConfigureAwait(false);
                await _build.EnsureFreshAsync(store, _stopping.Token).ConfigureAwait(false);
                LogRepaired();
                return;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { return; }
            catch (Exception e) when (e is RedisException or TimeoutException or DbException)
            {
                LogRepairFailed(e.Message);
                wait = TimeSpan.FromSeconds(Math.Min(30, Math.Max(0.01, wait.TotalSeconds) * 2));
            }
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _stopping.Dispose();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "A stored score did not reach the shared ranking ({Cause}); it is brought up from the storage")]
    private partial void LogApplyFailed(string cause);

    [LoggerMessage(Level = LogLevel.Information, Message = "The shared ranking agrees with the storage again")]
    private partial void LogRepaired();

    [LoggerMessage(Level = LogLevel.Warning, Message = "The shared ranking could not be checked against the storage ({Cause}); trying again")]
    private partial void LogRepairFailed(string cause);
}
