using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Rotola.Server.Storage;

/// <summary>
/// The default storage: one SQLite file in write-ahead-log mode. Readers run in parallel; writers
/// take turns on a semaphore so that no transaction ever waits on a database lock.
/// </summary>
public sealed class SqliteStore : SqlStore
{
    /// <summary>
    /// Also the key of the connection pool: DisposeAsync finds the pool to clear by this same
    /// string.
    /// </summary>
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    /// <summary>
    /// Holds the settings SQLite keeps per connection. The size limit is counted in pages: 256
    /// pages of 4 KiB make one megabyte, so 100 megabytes become 25600 pages. The multiplication is
    /// done in long because a large int setting times 256 would overflow.
    /// </summary>
    private readonly string _pragmas;

    /// <param name="filePath">The database file; it and its journal files are made readable by the owner only.</param>
    /// <param name="maxMegabytes">Largest size of the file (0: unbounded); writes beyond it fail as on a full disk.</param>
    public SqliteStore(string filePath, int maxMegabytes = 0)
    {
        // Made absolute once, so a later change of the working directory cannot point new
        // connections at another file.
        FilePath = Path.GetFullPath(filePath);
        OwnerOnly.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        OwnerOnly.CreateFile(FilePath);
        // SQLite puts its side files next to the database under these suffixes: -wal and -shm in
        // write-ahead-log mode, -journal in rollback mode.
        foreach (string suffix in new[] { "", "-wal", "-shm", "-journal" }) OwnerOnly.Restrict(FilePath + suffix);
        // The page size is 4 KiB (the default of this SQLite build and of every file this server makes).
        _pragmas = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;" +
            (maxMegabytes > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" PRAGMA max_page_count = {(long)maxMegabytes * 256};") : "");
        // The timeout is in seconds and bounds how long a command retries on a locked database.
        // The semaphore orders only this store's writers, so a lock held by another process is
        // still waited for here.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Location => FilePath;

    public override string Kind => "sqlite";

    /// <summary>
    /// No CREATE here says IF NOT EXISTS, so running a step twice fails on what it already made. No
    /// reference cascades, and foreign keys are enforced: rows that point to a player or a shared
    /// stage must be deleted before it. The ranking index puts the higher score first, then the
    /// shorter total time, then the earlier update, with player_id settling full ties: 50 points in
    /// 10 s come before 50 points in 12 s. The unique document_hash lets one file be shared only
    /// once.
    /// </summary>
    public override IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1, "players, accounts, counters, system information, scores, backups",
        [
            """
            CREATE TABLE players (
                id INTEGER PRIMARY KEY,
                device_id TEXT NOT NULL UNIQUE,
                nickname TEXT NOT NULL,
                flag INTEGER NOT NULL DEFAULT -1,
                language INTEGER NOT NULL DEFAULT -1,
                reg_state INTEGER NOT NULL DEFAULT 1,
                created_ms INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE accounts (
                player_id INTEGER PRIMARY KEY REFERENCES players(id),
                nickname TEXT NOT NULL,
                nickname_key TEXT NOT NULL UNIQUE,
                email TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                flag INTEGER NOT NULL,
                flag_text TEXT NOT NULL,
                lingua INTEGER NOT NULL,
                lingua_text TEXT NOT NULL,
                created_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE app_links (
                player_id INTEGER NOT NULL REFERENCES players(id),
                app_id INTEGER NOT NULL,
                created_ms INTEGER NOT NULL,
                last_access_ms INTEGER NOT NULL,
                access_count INTEGER NOT NULL,
                PRIMARY KEY (player_id, app_id))
            """,
            """
            CREATE TABLE details (
                player_id INTEGER NOT NULL REFERENCES players(id),
                app_id INTEGER NOT NULL,
                label TEXT NOT NULL,
                value INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, app_id, label))
            """,
            """
            CREATE TABLE system_info (
                player_id INTEGER PRIMARY KEY REFERENCES players(id),
                record TEXT NOT NULL,
                received_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE scores (
                player_id INTEGER PRIMARY KEY REFERENCES players(id),
                score REAL NOT NULL,
                total_time REAL NOT NULL,
                updated_ms INTEGER NOT NULL,
                received_ms INTEGER NOT NULL,
                revision INTEGER NOT NULL)
            """,
            """
            CREATE TABLE backups (
                player_id INTEGER PRIMARY KEY REFERENCES players(id),
                record TEXT NOT NULL,
                received_ms INTEGER NOT NULL)
            """,
        ]),
        new(2, "ranking order index",
        [
            "CREATE INDEX scores_ranking ON scores (score DESC, total_time, updated_ms, player_id)",
        ]),
        new(3, "server secrets",
        [
            "CREATE TABLE server_secrets (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
        ]),
        new(4, "verified records",
        [
            """
            CREATE TABLE verified_records (
                stage TEXT NOT NULL,
                player_id INTEGER NOT NULL REFERENCES players(id),
                time_hundredths INTEGER NOT NULL,
                pieces INTEGER NOT NULL,
                game_version TEXT NOT NULL,
                received_ms INTEGER NOT NULL,
                PRIMARY KEY (stage, player_id))
            """,
            "CREATE INDEX verified_board ON verified_records (stage, time_hundredths, pieces, received_ms)",
        ]),
        new(5, "shared stages",
        [
            """
            CREATE TABLE shared_stages (
                id INTEGER PRIMARY KEY,
                author_id INTEGER NOT NULL REFERENCES players(id),
                title TEXT NOT NULL,
                world INTEGER NOT NULL,
                document BLOB NOT NULL,
                document_hash TEXT NOT NULL UNIQUE,
                solution TEXT NOT NULL,
                game_version TEXT NOT NULL,
                published_ms INTEGER NOT NULL,
                plays INTEGER NOT NULL,
                rating_sum INTEGER NOT NULL,
                rating_count INTEGER NOT NULL)
            """,
            "CREATE INDEX shared_stages_author ON shared_stages (author_id)",
            "CREATE INDEX shared_stages_newest ON shared_stages (published_ms DESC, id DESC)",
            "CREATE INDEX shared_stages_played ON shared_stages (plays DESC, published_ms DESC, id DESC)",
            """
            CREATE TABLE shared_stage_plays (
                stage_id INTEGER NOT NULL REFERENCES shared_stages(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                PRIMARY KEY (stage_id, player_id))
            """,
            """
            CREATE TABLE shared_stage_ratings (
                stage_id INTEGER NOT NULL REFERENCES shared_stages(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                stars INTEGER NOT NULL,
                PRIMARY KEY (stage_id, player_id))
            """,
            """
            CREATE TABLE shared_stage_records (
                stage_id INTEGER NOT NULL REFERENCES shared_stages(id),
                player_id INTEGER NOT NULL REFERENCES players(id),
                time_hundredths INTEGER NOT NULL,
                pieces INTEGER NOT NULL,
                game_version TEXT NOT NULL,
                received_ms INTEGER NOT NULL,
                PRIMARY KEY (stage_id, player_id))
            """,
        ]),
    ];

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which gives it back to the
    /// pool.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        // Not declared with using, because on success the connection has to outlive this method.
        var conn = new SqliteConnection(_connectionString);
        try
        {
            // Microsoft.Data.Sqlite does its file work synchronously even behind the async
            // methods, so the calling thread is held while the file opens.
            await conn.OpenAsync(ct).ConfigureAwait(false);
            await using var cmd = conn.CreateCommand();
            // Sent on every open, since the file does not store these settings; without them
            // foreign keys and the size limit might not apply to this connection.
            cmd.CommandText = _pragmas;
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return conn;
        }
        catch
        {
            await conn.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Needed once per file rather than per connection, as write-ahead-log mode persists in the
    /// database. SQLite cannot enter this mode inside a transaction, so the call must come before
    /// one begins.
    /// </summary>
    protected override async Task BeforeMigrateAsync(DbConnection connection, CancellationToken ct)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = WAL;";
        await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
    }

    /// <summary>The quick page check of SQLite: every page of every table and index is read and its structure checked.</summary>
    public override async Task<string?> CheckIntegrityAsync(CancellationToken ct = default)
    {
        // Reads on its own connection without taking the write turn, so a check does not hold up
        // writers.
        await using var conn = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = conn.CreateCommand();
        // The argument stops the check after three problems. The quick form does not compare the
        // content of indexes with their tables, which keeps it faster than integrity_check.
        cmd.CommandText = "PRAGMA quick_check(3)";
        var problems = new List<string>();
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) problems.Add(r.GetString(0).ReplaceLineEndings("; "));
        // SQLite reports a sound file as the single row "ok", which becomes null. Anything else is
        // joined into one line: rows "a" and "b" give "a; b".
        return problems is ["ok"] ? null : string.Join("; ", problems);
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        // If the wait is cancelled it throws before a Releaser exists, so a permit that was not
        // taken is not given back.
        await _writeGate.WaitAsync(ct).ConfigureAwait(false);
        return new Releaser(_writeGate);
    }

    /// <summary>
    /// Code 19 covers every constraint, foreign keys and NOT NULL included, so the message text has
    /// to single out uniqueness; a repeated primary key is reported as UNIQUE too. The message
    /// names the column, as in "UNIQUE constraint failed: accounts.nickname_key", so the caller can
    /// tell which rule was broken. A null exception gives null.
    /// </summary>
    protected override string? UniqueViolation(DbException? e) =>
        e is SqliteException { SqliteErrorCode: 19 } && e.Message.Contains("UNIQUE", StringComparison.OrdinalIgnoreCase) ? e.Message : null;

    /// <summary>
    /// The connection made here is not opened; it only names the pool to clear. Writers must have
    /// finished by now, because releasing a disposed semaphore throws.
    /// </summary>
    public override ValueTask DisposeAsync()
    {
        // Only this file's pooled connections: another store of the process (a test beside it) keeps its own.
        using (var own = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(own);
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>Gives the write turn back, once; the semaphore itself belongs to the store.</summary>
    private sealed class Releaser(SemaphoreSlim gate) : IDisposable
    {
        /// <summary>
        /// Dispose swaps this for null atomically, so a second or concurrent call does nothing. A
        /// repeated Release could otherwise admit a second writer while another holds the turn.
        /// </summary>
        private Action? _release = () => gate.Release();
        public void Dispose() => Interlocked.Exchange(ref _release, null)?.Invoke();
    }
}
