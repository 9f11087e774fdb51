using Rotola.Server.Storage;

namespace Rotola.Server.Ranking;

/// <summary>One page of the ranking: its rows, the number of ranked players and the asking device's position (0: not ranked).</summary>
public readonly record struct RankingPage(RankRow[] Rows, int Count, int Position);

/// <summary>A ranked player's row and 1-based position.</summary>
public readonly record struct RankStanding(RankRow Row, int Position);

/// <summary>
/// The ranking as the game service reads and feeds it. The order is progress percentage
/// descending, then total record time ascending, then earliest update, then the player's storage
/// id. The storage is the truth: <see cref="LoadAsync"/> makes the ranking agree with it at start,
/// and every stored change is handed to <see cref="ApplyAsync"/> after the storage has kept it.
/// Implementations: <see cref="RankingIndex"/> (in the process) and <see cref="RedisRanking"/>
/// (shared by every server process of a deployment).
/// </summary>
public interface IRanking
{
    ValueTask<int> CountAsync(CancellationToken ct = default);

    /// <summary>The rows from 0-based <paramref name="offset"/>, the count and the position of <paramref name="deviceId"/>.</summary>
    ValueTask<RankingPage> PageAsync(long offset, int size, string? deviceId, CancellationToken ct = default);

    /// <summary>The row and position of a ranked device; null for a device without a score.</summary>
    ValueTask<RankStanding?> FindAsync(string deviceId, CancellationToken ct = default);

    /// <summary>Applies a row as the storage has just kept it; a row older (by revision) than the one held changes nothing.</summary>
    ValueTask ApplyAsync(RankedRow row, CancellationToken ct = default);

    /// <summary>Brings the ranking into agreement with the storage, before the first request.</summary>
    Task LoadAsync(IRankingSource store, CancellationToken ct = default);

    /// <summary>What keeps the ranking from answering as the storage would now, for the health check; null when nothing does.</summary>
    ValueTask<string?> ProblemAsync(CancellationToken ct = default);
}
