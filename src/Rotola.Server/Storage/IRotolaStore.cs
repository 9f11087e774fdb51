namespace Rotola.Server.Storage;

/// <summary>A player: one device identifier, its registration state, nickname and flag.</summary>
public sealed record PlayerRecord(
    long Id,
    string DeviceId,
    string Nickname,
    int Flag,
    int Language,
    int RegistrationState,
    long CreatedMs,
    long UpdatedMs);

/// <summary>An account bound to a player (nickname unique regardless of case).</summary>
public sealed record AccountRecord(
    long PlayerId,
    string DeviceId,
    string Nickname,
    string Email,
    string PasswordHash,
    int Flag,
    string FlagText,
    int Lingua,
    string LinguaText,
    long CreatedMs);

/// <summary>What an association asks to store.</summary>
public sealed record NewAccount(
    string DeviceId,
    string Nickname,
    string NicknameKey,
    string Email,
    string PasswordHash,
    int Flag,
    string FlagText,
    int Lingua,
    string LinguaText);

/// <summary>A verified record of one stage: the player's best replayed time (hundredths) and its pieces.</summary>
public sealed record VerifiedRecord(string DeviceId, string Nickname, int Flag, int TimeHundredths, int Pieces, long ReceivedMs);

public enum AccountCreateResult { Created, DeviceHasAccount, NicknameTaken }

/// <summary>
/// One row of the ranking: a player with a score. <see cref="Revision"/> grows with every stored
/// change of the score, so a later change is never overwritten by an earlier one.
/// </summary>
public sealed record RankedRow(
    long PlayerId,
    string DeviceId,
    string Nickname,
    int Flag,
    double Score,
    double TotalTime,
    long UpdatedMs,
    long Revision);

/// <summary>
/// What the ranking's rows add up to in the storage: which storage (a random name it keeps), how
/// many rows and the sum of their revisions. A copy of the ranking that was built from this storage
/// and given every stored change since shows the same three.
/// </summary>
public readonly record struct RankingStamp(string Origin, long Count, long RevisionSum);

/// <summary>Counters of one player and application.</summary>
public sealed record PlayerCounters(long AccessCount, long LastAccessMs, bool AppRegistered, IReadOnlyDictionary<string, long> Details);

/// <summary>
/// The game server's storage. Every method is one transaction: it either stores all it carries or
/// nothing. Implementations: <see cref="SqliteStore"/> (default) and <see cref="PostgresStore"/>.
/// </summary>
public interface IRotolaStore : IRankingSource, IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Kind { get; }

    /// <summary>Where the data lives, for messages: the file, or the database server and name.</summary>
    string Location { get; }

    /// <summary>The outcome of the latest writes.</summary>
    WriteHealth Writes { get; }

    /// <summary>Checks the stored pages; answers null when they are sound, otherwise what is wrong.</summary>
    Task<string?> CheckIntegrityAsync(CancellationToken ct = default);

    /// <summary>The secret kept under <paramref name="name"/>; stores <paramref name="candidate"/> when there is none yet.</summary>
    Task<string> GetOrCreateSecretAsync(string name, string candidate, CancellationToken ct = default);

    /// <summary>Replaces the password hash of the account of a player (after a login, at the current cost).</summary>
    Task UpdatePasswordHashAsync(long playerId, string passwordHash, CancellationToken ct = default);

    /// <summary>Creates the schema or migrates it to the latest version.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    Task<int> GetSchemaVersionAsync(CancellationToken ct = default);

    Task<bool> PingAsync(CancellationToken ct = default);

    Task<PlayerRecord?> FindPlayerAsync(string deviceId, CancellationToken ct = default);

    /// <summary>Creates an anonymous player for the device if there is none; answers whether it was created.</summary>
    Task<bool> CreatePlayerAsync(string deviceId, int language, long nowMs, CancellationToken ct = default);

    /// <summary>Links the device to an application (creating the player when needed).</summary>
    Task RegisterAppAsync(string deviceId, int appId, int language, long nowMs, CancellationToken ct = default);

    /// <summary>Counts one access of the device to an application.</summary>
    Task RecordAccessAsync(string deviceId, int appId, int language, long nowMs, CancellationToken ct = default);

    /// <summary>Adds <paramref name="amount"/> to a detail counter, or sets it when <paramref name="set"/>.</summary>
    Task AddDetailAsync(string deviceId, int appId, string label, long amount, bool set, int language, long nowMs, CancellationToken ct = default);

    Task<PlayerCounters?> GetCountersAsync(string deviceId, int appId, CancellationToken ct = default);

    /// <summary>Keeps the latest system-information record of the device.</summary>
    Task SaveSystemInfoAsync(string deviceId, string record, int language, long nowMs, CancellationToken ct = default);

    Task<string?> GetSystemInfoAsync(string deviceId, CancellationToken ct = default);

    /// <summary>Stores the score; the update time changes only when score or time change. Answers the ranked row.</summary>
    Task<RankedRow> SaveScoreAsync(string deviceId, double score, double totalTime, int language, long nowMs, CancellationToken ct = default);

    /// <summary>Keeps the latest backup record (upload form) of the device.</summary>
    Task SaveBackupAsync(string deviceId, string record, int language, long nowMs, CancellationToken ct = default);

    Task<string?> GetBackupAsync(string deviceId, CancellationToken ct = default);

    Task<AccountCreateResult> CreateAccountAsync(NewAccount account, int language, long nowMs, CancellationToken ct = default);

    /// <summary>The account whose nickname key is <paramref name="nicknameKey"/>.</summary>
    Task<AccountRecord?> FindAccountAsync(string nicknameKey, CancellationToken ct = default);

    /// <summary>
    /// Keeps a verified record of a known device: the player's first on the stage, or a better one
    /// (a lower time, or as low with fewer pieces). Answers false when the device is unknown.
    /// </summary>
    Task<bool> SaveVerifiedRecordAsync(string stage, string deviceId, int timeHundredths, int pieces, string gameVersion, long nowMs, CancellationToken ct = default);

    /// <summary>The best <paramref name="count"/> verified records of a stage, fastest first (then fewer pieces, then earlier).</summary>
    Task<IReadOnlyList<VerifiedRecord>> ReadVerifiedBoardAsync(string stage, int count, CancellationToken ct = default);

    /// <summary>The ranked row of the device as stored now, or null when it has no score.</summary>
    Task<RankedRow?> FindRankedRowAsync(string deviceId, CancellationToken ct = default);

}

/// <summary>What a ranking reads of the storage to agree with it.</summary>
public interface IRankingSource
{
    /// <summary>The count and revision sum of the ranked rows.</summary>
    Task<RankingStamp> ReadRankingStampAsync(CancellationToken ct = default);

    /// <summary>Every ranked player, in ranking order.</summary>
    IAsyncEnumerable<RankedRow> ReadRankingAsync(CancellationToken ct = default);
}
