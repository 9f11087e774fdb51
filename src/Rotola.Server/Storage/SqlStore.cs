/*
 * Keeps players, per-app counters, scores, backups, accounts, secrets and rankings in a relational
 * database through ADO.NET. A write passes a delegate to WriteAsync, which has TransactAsync take
 * the writer gate, open a connection, run the delegate in a transaction and commit, and then notes
 * the outcome in Writes. Reads open a connection of their own and run without an explicit
 * transaction. Callers identify a player by device id; EnsurePlayerAsync turns that into the
 * numeric key the other tables use, creating the player when needed. MigrateAsync has to run
 * before the rest, since the tables come from Migrations.
 */
using System.Data.Common;
using System.Globalization;
using System.Runtime.CompilerServices;
using Rotola.Server.Domain;

namespace Rotola.Server.Storage;

/// <summary>One schema version: the statements that take the schema from the previous version to this one.</summary>
public sealed record Migration(int Version, string Description, IReadOnlyList<string> Statements);

/// <summary>
/// The storage logic shared by SQLite and PostgreSQL: every statement is parameterised and every
/// method runs in one transaction. The subclasses give the connection, the schema and the dialect.
/// </summary>
public abstract partial class SqlStore : IRotolaStore
{
    public abstract string Kind { get; }

    public abstract string Location { get; }

    /// <summary>
    /// WriteAsync updates this after a commit or a database or I/O failure. Migrations and plain
    /// reads bypass WriteAsync and leave it unchanged.
    /// </summary>
    public WriteHealth Writes { get; } = new();

    /// <summary>Stores without a page check of their own answer that all is sound.</summary>
    public virtual Task<string?> CheckIntegrityAsync(CancellationToken ct = default) => Task.FromResult<string?>(null);

    /// <summary>All migrations, in version order.</summary>
    public abstract IReadOnlyList<Migration> Migrations { get; }

    /// <summary>
    /// Takes the last element, so Migrations must be sorted and hold at least one entry; an empty
    /// list makes this throw.
    /// </summary>
    public int LatestVersion => Migrations[^1].Version;

    /// <summary>
    /// Must return a connection that is already open, because callers start a transaction or run a
    /// command on it at once. The caller owns the result and disposes it after the operation.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Serialises writers where the database needs it (SQLite); null elsewhere.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Statement run at the start of the migration transaction (PostgreSQL takes an advisory lock).</summary>
    protected virtual string? MigrationLockSql => null;

    /// <summary>
    /// Runs on the migration connection after the writer gate is taken but before the transaction
    /// begins, so statements issued here are not undone when a migration fails.
    /// </summary>
    protected virtual Task BeforeMigrateAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    public abstract ValueTask DisposeAsync();

    // ---- migrations -------------------------------------------------------------------------

    public Task MigrateAsync(CancellationToken ct = default) => MigrateToAsync(LatestVersion, ct);

    /// <summary>Migrates up to <paramref name="version"/> (tests use it to build an older schema).</summary>
    public async Task MigrateToAsync(int version, CancellationToken ct = default)
    {
        using var gate = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await BeforeMigrateAsync(conn, ct).ConfigureAwait(false);
        // Created before the version is read, since that query fails without the table. It stays
        // outside the transaction and does nothing when the table already exists.
        await ExecAsync(conn, null, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", ct).ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
        // The lock has to come before the version is read. A second server starting at the same
        // time then waits here, reads the version the first one committed and skips the steps
        // already done.
        if (MigrationLockSql is { } lockSql) await ExecAsync(conn, tx, lockSql, ct).ConfigureAwait(false);
        int current = await ReadVersionAsync(conn, tx, ct).ConfigureAwait(false);
        foreach (var m in Migrations)
        {
            // Runs only the steps above the current version and up to the target. With current 2,
            // target 4 and migrations 1 to 5, steps 3 and 4 run. A target at or below the current
            // version runs nothing, so the schema is never taken backwards.
            if (m.Version <= current || m.Version > version) continue;
            foreach (string sql in m.Statements) await ExecAsync(conn, tx, sql, ct).ConfigureAwait(false);
            // Removing the old row before inserting the new one keeps the table at a single row
            // holding the version just reached.
            await ExecAsync(conn, tx, "DELETE FROM schema_version", ct).ConfigureAwait(false);
            await using var ins = Command(conn, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("v", (long)m.Version));
            await ins.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            current = m.Version;
        }
        // One commit covers all pending steps. If step 4 fails after step 3 succeeded, the
        // transaction is disposed uncommitted and both are undone together with the version row.
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Does not create schema_version, so on a database that was never migrated the query fails
    /// with a database exception rather than giving 0.
    /// </summary>
    public async Task<int> GetSchemaVersionAsync(CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        return await ReadVersionAsync(conn, null, ct).ConfigureAwait(false);
    }

    private static async Task<int> ReadVersionAsync(DbConnection conn, DbTransaction? tx, CancellationToken ct)
    {
        await using var cmd = Command(conn, tx, "SELECT MAX(version) FROM schema_version");
        object? v = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        // MAX over an empty table still returns one row, holding NULL, which arrives as DBNull. It
        // counts as version 0, so migrations numbered from 1 are all pending.
        return v is null or DBNull ? 0 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        // Only database exceptions turn into false, whether from opening or from querying.
        // Cancellation and other exceptions reach the caller.
        try
        {
            await using var conn = await OpenAsync(ct).ConfigureAwait(false);
            await using var cmd = Command(conn, null, "SELECT 1");
            return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is not null;
        }
        catch (DbException)
        {
            return false;
        }
    }

    // ---- players and counters -------------------------------------------------------------------

    private const string PlayerColumns = "id, device_id, nickname, flag, language, reg_state, created_ms, updated_ms";

    public async Task<PlayerRecord?> FindPlayerAsync(string deviceId, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, $"SELECT {PlayerColumns} FROM players WHERE device_id = @d", ("d", deviceId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        // The ordinals follow the column order in PlayerColumns; a column inserted in the middle
        // there shifts the ones read here.
        return new PlayerRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), Int(r, 3), Int(r, 4), Int(r, 5), r.GetInt64(6), r.GetInt64(7));
    }

    public Task<bool> CreatePlayerAsync(string deviceId, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // True only when this call inserted the row. For a known device the stored language
            // and timestamps stay as they are.
            var (_, created) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            return created;
        }, ct);

    public Task RegisterAppAsync(string deviceId, int appId, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            // Repeating the registration changes nothing, because both helpers skip rows that
            // exist. The 0 returned afterwards only satisfies WriteAsync, which needs a result
            // type.
            await EnsureAppAsync(c, tx, id, appId, nowMs, ct).ConfigureAwait(false);
            return 0;
        }, ct);

    public Task RecordAccessAsync(string deviceId, int appId, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            await EnsureAppAsync(c, tx, id, appId, nowMs, ct).ConfigureAwait(false);
            // The link must exist before this UPDATE, or it would match no row and the access
            // would be lost. EnsureAppAsync starts a new link at 0, so the first access brings it
            // to 1. The addition is done in SQL on the stored value, not on a number read earlier.
            await using var cmd = Command(c, tx,
                "UPDATE app_links SET access_count = access_count + 1, last_access_ms = @now WHERE player_id = @p AND app_id = @a",
                ("now", nowMs), ("p", id), ("a", (long)appId));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return 0;
        }, ct);

    public Task AddDetailAsync(string deviceId, int appId, string label, long amount, bool set, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            // The two statements differ only on conflict: one replaces the stored value, the other
            // adds to it. With 10 stored and an amount of 3, set gives 3 and the other case 13; a
            // negative amount subtracts. The first write of a label stores the amount itself in
            // both cases.
            string sql = set
                ? "INSERT INTO details (player_id, app_id, label, value, updated_ms) VALUES (@p, @a, @l, @v, @now) " +
                  "ON CONFLICT (player_id, app_id, label) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms"
                : "INSERT INTO details (player_id, app_id, label, value, updated_ms) VALUES (@p, @a, @l, @v, @now) " +
                  "ON CONFLICT (player_id, app_id, label) DO UPDATE SET value = details.value + excluded.value, updated_ms = excluded.updated_ms";
            await using var cmd = Command(c, tx, sql, ("p", id), ("a", (long)appId), ("l", label), ("v", amount), ("now", nowMs));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return 0;
        }, ct);

    public async Task<PlayerCounters?> GetCountersAsync(string deviceId, int appId, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        long? playerId = null;
        await using (var cmd = Command(conn, null, "SELECT id FROM players WHERE device_id = @d", ("d", deviceId)))
        {
            object? v = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
            if (v is not null and not DBNull) playerId = Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Null means the device is unknown. A known player without a link to this app still gets a
        // result, with zero counters and registered false.
        if (playerId is null) return null;
        long access = 0, last = 0;
        // Needed beside the count because RegisterAppAsync creates links with an access count of
        // 0, so a zero alone cannot tell a registered app from an unregistered one.
        bool registered = false;
        await using (var cmd = Command(conn, null, "SELECT access_count, last_access_ms FROM app_links WHERE player_id = @p AND app_id = @a",
                         ("p", playerId.Value), ("a", (long)appId)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            if (await r.ReadAsync(ct).ConfigureAwait(false)) { registered = true; access = r.GetInt64(0); last = r.GetInt64(1); }
        }
        // Ordinal comparison keeps labels that differ only in case as separate entries.
        var details = new Dictionary<string, long>(StringComparer.Ordinal);
        await using (var cmd = Command(conn, null, "SELECT label, value FROM details WHERE player_id = @p AND app_id = @a ORDER BY label",
                         ("p", playerId.Value), ("a", (long)appId)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await r.ReadAsync(ct).ConfigureAwait(false)) details[r.GetString(0)] = r.GetInt64(1);
        }
        return new PlayerCounters(access, last, registered, details);
    }

    // ---- system information, scores, backups --------------------------------------------------

    public Task SaveSystemInfoAsync(string deviceId, string record, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            // One row per player: a later record replaces the earlier one and its receive time,
            // with no history kept.
            await using var cmd = Command(c, tx,
                "INSERT INTO system_info (player_id, record, received_ms) VALUES (@p, @r, @now) " +
                "ON CONFLICT (player_id) DO UPDATE SET record = excluded.record, received_ms = excluded.received_ms",
                ("p", id), ("r", record), ("now", nowMs));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return 0;
        }, ct);

    public async Task<string?> GetSystemInfoAsync(string deviceId, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null,
            "SELECT s.record FROM system_info s JOIN players p ON p.id = s.player_id WHERE p.device_id = @d", ("d", deviceId));
        // A missing row gives a null scalar, so the result is null both for an unknown device and
        // for a player who never sent a record.
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) as string;
    }

    public Task<RankedRow> SaveScoreAsync(string deviceId, double score, double totalTime, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            double s = 0, t = 0;
            long updated = 0, revision = 0;
            // The new score replaces the old one even when it is lower. On conflict, the names
            // prefixed with scores mean the row before the update, so the CASE compares old with
            // new. If 500 and 60 are stored with updated_ms 1000 and the same pair arrives at
            // 2000, updated_ms stays 1000, received_ms becomes 2000 and the revision rises by one.
            // Keeping updated_ms matters because ReadRankingAsync breaks ties with it, so
            // resending an unchanged score does not cost a place.
            await using (var cmd = Command(c, tx,
                "INSERT INTO scores (player_id, score, total_time, updated_ms, received_ms, revision) VALUES (@p, @s, @t, @now, @now, 1) " +
                "ON CONFLICT (player_id) DO UPDATE SET " +
                "updated_ms = CASE WHEN scores.score <> excluded.score OR scores.total_time <> excluded.total_time THEN excluded.updated_ms ELSE scores.updated_ms END, " +
                "score = excluded.score, total_time = excluded.total_time, received_ms = excluded.received_ms, revision = scores.revision + 1 " +
                "RETURNING score, total_time, updated_ms, revision",
                ("p", id), ("s", score), ("t", totalTime), ("now", nowMs)))
            await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                if (await r.ReadAsync(ct).ConfigureAwait(false)) { s = r.GetDouble(0); t = r.GetDouble(1); updated = r.GetInt64(2); revision = r.GetInt64(3); }
            }
            string nick = InputRules.Anonymous;
            int flag = -1;
            // Nickname and flag live in players, not scores. Reading them in the same transaction
            // lets the returned row describe the state being committed, without a second call to
            // FindRankedRowAsync.
            await using (var cmd = Command(c, tx, "SELECT nickname, flag FROM players WHERE id = @p", ("p", id)))
            await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                if (await r.ReadAsync(ct).ConfigureAwait(false)) { nick = r.GetString(0); flag = Int(r, 1); }
            }
            return new RankedRow(id, deviceId, nick, flag, s, t, updated, revision);
        }, ct);

    public Task SaveBackupAsync(string deviceId, string record, int language, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            var (id, _) = await EnsurePlayerAsync(c, tx, deviceId, language, nowMs, ct).ConfigureAwait(false);
            // Holds only the latest backup of each player: the conflict clause overwrites the
            // record and its receive time.
            await using var cmd = Command(c, tx,
                "INSERT INTO backups (player_id, record, received_ms) VALUES (@p, @r, @now) " +
                "ON CONFLICT (player_id) DO UPDATE SET record = excluded.record, received_ms = excluded.received_ms",
                ("p", id), ("r", record), ("now", nowMs));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return 0;
        }, ct);

    public async Task<string?> GetBackupAsync(string deviceId, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null,
            "SELECT b.record FROM backups b JOIN players p ON p.id = b.player_id WHERE p.device_id = @d", ("d", deviceId));
        // Null covers both an unknown device and a player without a backup.
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) as string;
    }

    // ---- accounts ---------------------------------------------------------------------------

    public async Task<AccountCreateResult> CreateAccountAsync(NewAccount account, int language, long nowMs, CancellationToken ct = default)
    {
        // The outcome comes from two places: the counts inside the transaction give the usual
        // refusals, and the unique constraints catch a competing insert that the counts could not
        // see. Both end as a result value; other failures propagate to the caller.
        try
        {
            return await WriteAsync(async (c, tx) =>
            {
                var (id, _) = await EnsurePlayerAsync(c, tx, account.DeviceId, language, nowMs, ct).ConfigureAwait(false);
                // One account per player. This is checked before the nickname, so a device that
                // has an account and also asks for a taken nickname gets DeviceHasAccount.
                await using (var cmd = Command(c, tx, "SELECT COUNT(*) FROM accounts WHERE player_id = @p", ("p", id)))
                    if (Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0)
                        throw new RefusedException(AccountCreateResult.DeviceHasAccount);
                // Uniqueness is judged on NicknameKey, while the nickname itself is stored beside
                // it for display.
                await using (var cmd = Command(c, tx, "SELECT COUNT(*) FROM accounts WHERE nickname_key = @k", ("k", account.NicknameKey)))
                    if (Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0)
                        throw new RefusedException(AccountCreateResult.NicknameTaken);
                await using (var cmd = Command(c, tx,
                    "INSERT INTO accounts (player_id, nickname, nickname_key, email, password_hash, flag, flag_text, lingua, lingua_text, created_ms) " +
                    "VALUES (@p, @n, @k, @e, @h, @f, @ft, @l, @lt, @now)",
                    ("p", id), ("n", account.Nickname), ("k", account.NicknameKey), ("e", account.Email), ("h", account.PasswordHash), ("f", (long)account.Flag),
                    ("ft", account.FlagText), ("l", (long)account.Lingua), ("lt", account.LinguaText), ("now", nowMs)))
                    await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                // Nickname and flag are copied to players because the ranking and board queries
                // read them there and do not join accounts. The player's reg_state moves from the
                // 1 set by EnsurePlayerAsync to 2. This shares the transaction with the account
                // insert, so neither is stored without the other.
                await using (var cmd = Command(c, tx,
                    "UPDATE players SET nickname = @n, flag = @f, language = @lang, reg_state = 2, updated_ms = @now WHERE id = @p",
                    ("n", account.Nickname), ("f", (long)account.Flag), ("lang", (long)language), ("now", nowMs), ("p", id)))
                    await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                // The ranked row shows the nickname and flag: a new revision lets a shared ranking tell the newer row apart.
                await using (var cmd = Command(c, tx, "UPDATE scores SET revision = revision + 1 WHERE player_id = @p", ("p", id)))
                    await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                return AccountCreateResult.Created;
            }, ct).ConfigureAwait(false);
        }
        catch (RefusedException r)
        {
            return r.Result;
        }
        catch (DbException e) when (UniqueViolation(e) is { } constraint)
        {
            // A concurrent association won the race; the transaction was rolled back.
            return constraint.Contains("nickname", StringComparison.OrdinalIgnoreCase)
                ? AccountCreateResult.NicknameTaken
                : AccountCreateResult.DeviceHasAccount;
        }
    }

    /// <summary>The name (or message) of the unique constraint that <paramref name="e"/> reports, or null.</summary>
    protected abstract string? UniqueViolation(DbException? e);

    /// <summary>
    /// Thrown rather than returned so that TransactAsync rolls back; returning the refusal normally
    /// would commit, and would keep a player row that EnsurePlayerAsync had just inserted. It is
    /// not a database exception, so WriteAsync records neither success nor failure for it.
    /// </summary>
    private sealed class RefusedException(AccountCreateResult result) : Exception
    {
        public AccountCreateResult Result { get; } = result;
    }

    public async Task<AccountRecord?> FindAccountAsync(string nicknameKey, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null,
            "SELECT a.player_id, p.device_id, a.nickname, a.email, a.password_hash, a.flag, a.flag_text, a.lingua, a.lingua_text, a.created_ms " +
            "FROM accounts a JOIN players p ON p.id = a.player_id WHERE a.nickname_key = @k", ("k", nicknameKey));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // The lookup uses the nickname key, not the displayed nickname, so the caller must derive
        // the key in the same way as when the account was created.
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new AccountRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), Int(r, 5),
            r.GetString(6), Int(r, 7), r.GetString(8), r.GetInt64(9));
    }

    public Task UpdatePasswordHashAsync(long playerId, string passwordHash, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // A player without an account matches no row, and the call still completes normally.
            await using var cmd = Command(c, tx, "UPDATE accounts SET password_hash = @h WHERE player_id = @p", ("h", passwordHash), ("p", playerId));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return 0;
        }, ct);

    // ---- server secrets ---------------------------------------------------------------------

    public Task<string> GetOrCreateSecretAsync(string name, string candidate, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // Two servers on one database starting at once agree: the first insert wins.
            await using (var ins = Command(c, tx, "INSERT INTO server_secrets (name, value) VALUES (@n, @v) ON CONFLICT (name) DO NOTHING",
                ("n", name), ("v", candidate)))
                await ins.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            // Reads back whatever is stored, so the caller gets its own candidate only if the
            // insert took effect. Callers must use the returned value, not the candidate they
            // passed.
            await using var sel = Command(c, tx, "SELECT value FROM server_secrets WHERE name = @n", ("n", name));
            return (string)(await sel.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
        }, ct);

    // ---- ranking ----------------------------------------------------------------------------

    public async Task<RankedRow?> FindRankedRowAsync(string deviceId, CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null,
            RankedRows + " WHERE p.device_id = @d", ("d", deviceId));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // The inner join leaves out players without a score, so null means either an unknown
        // device or one that has not sent a score.
        return await r.ReadAsync(ct).ConfigureAwait(false) ? RankedRowOf(r) : null;
    }

    public async Task<RankingStamp> ReadRankingStampAsync(CancellationToken ct = default)
    {
        // The fresh GUID is only a candidate: it is stored on the first call, and later calls get
        // that first value back. This step can write, and it finishes its own transaction before
        // the read connection opens.
        string origin = await GetOrCreateSecretAsync(RankingOrigin, Guid.NewGuid().ToString("N"), ct).ConfigureAwait(false);
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        // Two numbers summarise the table without comparing rows. With revisions 3 and 1 the stamp
        // holds count 2 and sum 4; another save by either player makes the sum 5, even if the
        // score is the same. COALESCE turns the NULL sum of an empty table into 0.
        await using var cmd = Command(conn, null, "SELECT COUNT(*), COALESCE(SUM(revision), 0) FROM scores");
        // In seconds. The aggregate goes over the whole scores table, which can take longer than a
        // lookup by key.
        cmd.CommandTimeout = 600;
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        await r.ReadAsync(ct).ConfigureAwait(false);
        // Converted instead of read with GetInt64 because the type of SUM depends on the database:
        // PostgreSQL returns numeric for a sum of BIGINT values.
        return new RankingStamp(origin, Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture));
    }

    /// <summary>The name of this storage that a copy of its ranking carries (not a secret; kept beside the secrets).</summary>
    private const string RankingOrigin = "ranking-origin";

    /// <summary>
    /// Shared by the single-row lookup and the full ranking, which append their own WHERE or ORDER
    /// BY. RankedRowOf reads the columns by position, so the two must change together.
    /// </summary>
    private const string RankedRows =
        "SELECT p.id, p.device_id, p.nickname, p.flag, s.score, s.total_time, s.updated_ms, s.revision " +
        "FROM scores s JOIN players p ON p.id = s.player_id";

    private static RankedRow RankedRowOf(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), Int(r, 3), r.GetDouble(4), r.GetDouble(5), r.GetInt64(6), r.GetInt64(7));

    /// <summary>
    /// Nothing runs until the caller starts enumerating. Rows are streamed rather than collected,
    /// so the connection stays open until the enumeration ends or is disposed; a slow consumer
    /// holds it for that long.
    /// </summary>
    public async IAsyncEnumerable<RankedRow> ReadRankingAsync([EnumeratorCancellation] CancellationToken ct = default)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        // Higher score first, then shorter total time, then the earlier change; player_id settles
        // what is left, so equal rows keep a fixed order between reads. With 500 points each, a
        // time of 55 ranks before 60.
        await using var cmd = Command(conn, null,
            RankedRows + " ORDER BY s.score DESC, s.total_time, s.updated_ms, s.player_id");
        cmd.CommandTimeout = 600;
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            yield return RankedRowOf(r);
    }

    // ---- verified records -------------------------------------------------------------------

    public Task<bool> SaveVerifiedRecordAsync(string stage, string deviceId, int timeHundredths, int pieces, string gameVersion, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            // Selecting from players means an unknown device inserts nothing; unlike the other
            // saves, this one does not create the player. An existing record gives way only to a
            // shorter time, or to fewer pieces at the same time. With 1234 and 20 pieces stored,
            // 1234 with 18 replaces it, while 1234 with 25 or 1300 with 5 leaves the row
            // untouched, receive time included.
            await using var cmd = Command(c, tx,
                "INSERT INTO verified_records (stage, player_id, time_hundredths, pieces, game_version, received_ms) " +
                "SELECT @s, p.id, @t, @n, @v, @now FROM players p WHERE p.device_id = @d " +
                "ON CONFLICT (stage, player_id) DO UPDATE SET time_hundredths = excluded.time_hundredths, pieces = excluded.pieces, " +
                "game_version = excluded.game_version, received_ms = excluded.received_ms " +
                "WHERE excluded.time_hundredths < verified_records.time_hundredths OR " +
                "(excluded.time_hundredths = verified_records.time_hundredths AND excluded.pieces < verified_records.pieces)",
                ("s", stage), ("t", (long)timeHundredths), ("n", (long)pieces), ("v", gameVersion), ("now", nowMs), ("d", deviceId));
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            // The result says whether the device is known, not whether the record improved: a
            // slower time from a known player also returns true.
            await using var known = Command(c, tx, "SELECT COUNT(*) FROM players WHERE device_id = @d", ("d", deviceId));
            return Convert.ToInt64(await known.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0;
        }, ct);

    public Task<IReadOnlyList<VerifiedRecord>> ReadVerifiedBoardAsync(string stage, int count, CancellationToken ct = default) =>
        ReadBoardAsync("verified_records", "stage", stage, count, ct);

    /// <summary>The best <paramref name="count"/> rows of a board table (its key column equal to <paramref name="key"/>), fastest first.</summary>
    private async Task<IReadOnlyList<VerifiedRecord>> ReadBoardAsync(string table, string keyColumn, object key, int count, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        // Table and column names cannot be passed as parameters, so they are put into the text and
        // must be constants from this class, as in ReadVerifiedBoardAsync. The key and the row
        // limit are parameters. Ties on time and pieces go to the record received first, then to
        // the lower player_id.
        await using var cmd = Command(conn, null,
            "SELECT p.device_id, p.nickname, p.flag, v.time_hundredths, v.pieces, v.received_ms " +
            $"FROM {table} v JOIN players p ON p.id = v.player_id WHERE v.{keyColumn} = @k " +
            "ORDER BY v.time_hundredths, v.pieces, v.received_ms, v.player_id LIMIT @c", ("k", key), ("c", (long)count));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var rows = new List<VerifiedRecord>();
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            rows.Add(new VerifiedRecord(r.GetString(0), r.GetString(1), Int(r, 2), Int(r, 3), Int(r, 4), r.GetInt64(5)));
        return rows;
    }

    // ---- helpers ----------------------------------------------------------------------------

    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // The try also covers waiting for the gate, opening the connection and committing, so a
        // database that cannot be reached counts as a failed write too.
        try
        {
            T result = await TransactAsync(work, ct).ConfigureAwait(false);
            // Reached only after the commit, so a transaction that was rolled back is not reported
            // as a success.
            Writes.Succeeded();
            return result;
        }
        catch (Exception e) when (e is DbException or IOException && UniqueViolation(e as DbException) is null)
        {
            // Unique violations are filtered out because they report conflicting data, not a
            // failing database; they still reach the caller. An IOException goes to
            // UniqueViolation as null, so implementations must accept null.
            Writes.Failed(e.Message);
            throw;
        }
    }

    private async Task<T> TransactAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // Taken first and therefore released last: disposal runs in reverse, so the transaction
        // and connection are finished before the next writer enters.
        using var gate = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
        try
        {
            // The delegate must use the connection and transaction it is given. A call to another
            // public method from inside it would work on a separate connection, outside this
            // transaction.
            T result = await work(conn, tx).ConfigureAwait(false);
            await tx.CommitAsync(ct).ConfigureAwait(false);
            return result;
        }
        catch
        {
            // Uses no cancellation token, because a cancelled request often leads here and the
            // rollback must still run. The two failures caught below are dropped so that the
            // original exception is the one rethrown.
            try { await tx.RollbackAsync(CancellationToken.None).ConfigureAwait(false); }
            catch (DbException) { /* the connection is broken: nothing was committed */ }
            catch (InvalidOperationException) { /* already completed */ }
            throw;
        }
    }

    /// <summary>
    /// Gives the player's numeric id, inserting the row first if the device is new. Language and
    /// time apply only to a new row; an existing player is left unchanged. Callers run it inside
    /// their own transaction, so a later failure also undoes the new player.
    /// </summary>
    private static async Task<(long Id, bool Created)> EnsurePlayerAsync(DbConnection c, DbTransaction tx, string deviceId, int language, long nowMs, CancellationToken ct)
    {
        int inserted;
        await using (var cmd = Command(c, tx,
            "INSERT INTO players (device_id, nickname, flag, language, reg_state, created_ms, updated_ms) " +
            "VALUES (@d, @n, -1, @lang, 1, @now, @now) ON CONFLICT (device_id) DO NOTHING",
            ("d", deviceId), ("n", InputRules.Anonymous), ("lang", (long)language), ("now", nowMs)))
            inserted = await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        // The id is queried separately because an insert skipped by the conflict clause yields no
        // row to take it from. The affected-row count, 1 or 0, tells the two cases apart.
        await using var sel = Command(c, tx, "SELECT id FROM players WHERE device_id = @d", ("d", deviceId));
        long id = Convert.ToInt64(await sel.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        return (id, inserted > 0);
    }

    /// <summary>
    /// The player must exist already, which is why callers run EnsurePlayerAsync first. An existing
    /// link keeps its count and times.
    /// </summary>
    private static async Task EnsureAppAsync(DbConnection c, DbTransaction tx, long playerId, int appId, long nowMs, CancellationToken ct)
    {
        await using var cmd = Command(c, tx,
            "INSERT INTO app_links (player_id, app_id, created_ms, last_access_ms, access_count) VALUES (@p, @a, @now, @now, 0) " +
            "ON CONFLICT (player_id, app_id) DO NOTHING",
            ("p", playerId), ("a", (long)appId), ("now", nowMs));
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Takes no parameters, so it suits fixed text such as schema statements; values belong in
    /// Command.
    /// </summary>
    protected static async Task ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Names are given without the @ that the SQL text carries. The caller disposes the command,
    /// and passes the open transaction when there is one so that the command takes part in it.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull for an SQL NULL; a plain null may be treated as a parameter
            // without a value.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Integers are written as long and read back as 64-bit, then narrowed here. A stored value
    /// outside the int range, such as 3000000000, throws OverflowException instead of wrapping to a
    /// wrong number.
    /// </summary>
    private static int Int(DbDataReader r, int ordinal) => checked((int)r.GetInt64(ordinal));
}
