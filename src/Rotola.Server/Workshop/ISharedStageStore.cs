using Rotola.Server.Storage;

namespace Rotola.Server.Workshop;

/// <summary>A shared stage as the browser lists it: its number, name and world, its author and how it has been played and rated.</summary>
public sealed record SharedStageRow(
    long Number,
    string Title,
    int World,
    string AuthorDevice,
    string AuthorNickname,
    long Plays,
    long RatingSum,
    long RatingCount,
    long PublishedMs);

/// <summary>What a publication carries once the server has checked and replayed it.</summary>
public sealed record NewSharedStage(
    string DeviceId,
    string Title,
    int World,
    byte[] Document,
    string DocumentHash,
    string Solution,
    string GameVersion,
    int AuthorTimeHundredths,
    int AuthorPieces);

public enum SharedStageOrder { Newest, MostPlayed, BestRated }

public enum PublishResult { Published, AlreadyShared, SharedByAnother, UnknownDevice, TooMany }

public enum StageChangeResult { Done, UnknownStage, UnknownDevice, NotAuthor }

/// <summary>The shared stages' storage; every method is one transaction, as in <see cref="IRotolaStore"/>.</summary>
public interface ISharedStageStore
{
    /// <summary>
    /// Keeps a stage of a known device with its solution, and the author's replayed time as the stage's first
    /// record; answers the stage's number. The same file again from its author answers the number it has.
    /// </summary>
    Task<(PublishResult Result, long Number)> PublishSharedStageAsync(NewSharedStage stage, int maxPerAuthor, long nowMs, CancellationToken ct = default);

    /// <summary>A page of the shared stages in <paramref name="order"/>, and how many there are.</summary>
    Task<(IReadOnlyList<SharedStageRow> Rows, long Total)> ListSharedStagesAsync(SharedStageOrder order, int offset, int count, CancellationToken ct = default);

    /// <summary>The stage's file, or null; a known <paramref name="deviceId"/> counts as one of the players who played it.</summary>
    Task<byte[]?> ReadSharedStageAsync(long number, string? deviceId, CancellationToken ct = default);

    /// <summary>One rating per player and stage: a new one replaces the player's last.</summary>
    Task<StageChangeResult> RateSharedStageAsync(long number, string deviceId, int stars, CancellationToken ct = default);

    /// <summary>Removes the stage with its plays, ratings and records, when <paramref name="deviceId"/> is its author's.</summary>
    Task<StageChangeResult> WithdrawSharedStageAsync(long number, string deviceId, CancellationToken ct = default);

    /// <summary>Keeps a player's verified record on a shared stage: the first, or a better one. Answers false when stage or device is unknown.</summary>
    Task<bool> SaveSharedStageRecordAsync(long number, string deviceId, int timeHundredths, int pieces, string gameVersion, long nowMs, CancellationToken ct = default);

    /// <summary>The best <paramref name="count"/> records of a shared stage, fastest first (then fewer pieces, then earlier).</summary>
    Task<IReadOnlyList<VerifiedRecord>> ReadSharedStageRecordsAsync(long number, int count, CancellationToken ct = default);
}
