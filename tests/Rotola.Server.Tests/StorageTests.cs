/*
 * Holds SqliteStore and PostgresStore to one contract through their common base, SqlStore. Each
 * test receives the kind of store from its attributes and opens a Scope, which gives it an empty
 * database of its own and removes it afterwards. Times are plain millisecond numbers passed in by
 * the tests, so the expected values do not depend on a clock. The tests go from schema versions
 * through players, scores and accounts to parallel writes, where lost updates or duplicate rows
 * would show.
 */
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Tests;

/// <summary>The storage contract, run against SQLite and (when configured) PostgreSQL.</summary>
public sealed class StorageTests
{
    /// <summary>
    /// Owns one store and what lies beneath it: Dir is set for SQLite, Pg for PostgreSQL, never
    /// both. With migrate false the store has no schema yet.
    /// </summary>
    private sealed class Scope : IAsyncDisposable
    {
        public SqlStore Store = null!;
        public PgSchema? Pg;
        public string? Dir;

        public static async Task<Scope> CreateAsync(string kind, bool migrate = true)
        {
            var s = new Scope();
            if (kind == "sqlite")
            {
                s.Dir = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));
                s.Store = new SqliteStore(Path.Combine(s.Dir, "rotola.db"));
            }
            else
            {
                s.Pg = await PgSchema.CreateAsync();
                s.Store = new PostgresStore(s.Pg.ConnectionString);
            }
            if (migrate) await s.Store.MigrateAsync();
            return s;
        }

        public async ValueTask DisposeAsync()
        {
            // The store goes first, since it may still hold connections to the file or schema
            // removed next.
            await Store.DisposeAsync();
            if (Pg is not null) await Pg.DisposeAsync();
            if (Dir is not null)
            {
                try { Directory.Delete(Dir, recursive: true); }
                catch (IOException) { /* best effort */ }
            }
        }
    }

    /// <summary>
    /// The upper-cased nickname is the form used for uniqueness and lookup, which is why mario99
    /// later collides with Mario99.
    /// </summary>
    private static NewAccount Account(string device, string nick) =>
        new(device, nick, nick.ToUpperInvariant(), "a@b.cd", "pbkdf2-sha256$1$AA==$AA==", 2, "Flag", 1, "Italiano");

    [Theory, SqliteStore, PostgresStore]
    public async Task Schema_is_created_and_migrated_by_version(string kind)
    {
        await using var s = await Scope.CreateAsync(kind, migrate: false);
        // Before any migration a store may answer 0 or fail for want of a version table; the
        // continuation counts both as 0.
        Assert.Equal(0, await s.Store.GetSchemaVersionAsync().ContinueWith(t => t.IsFaulted ? 0 : t.Result));
        await s.Store.MigrateToAsync(1);
        Assert.Equal(1, await s.Store.GetSchemaVersionAsync());
        await s.Store.CreatePlayerAsync("old_device_01", 1, 1000);
        await s.Store.SaveScoreAsync("old_device_01", 10, 20, 1, 1000);

        await s.Store.MigrateAsync();
        Assert.Equal(s.Store.LatestVersion, await s.Store.GetSchemaVersionAsync());
        // Guarantees a step beyond version 1, so the old player really went through an upgrade.
        Assert.True(s.Store.LatestVersion >= 2);
        await s.Store.MigrateAsync(); // nothing left to do
        Assert.Equal(s.Store.LatestVersion, await s.Store.GetSchemaVersionAsync());
        Assert.NotNull(await s.Store.FindPlayerAsync("old_device_01"));
        Assert.True(await s.Store.PingAsync());
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Players_counters_and_records(string kind)
    {
        await using var s = await Scope.CreateAsync(kind);
        var st = s.Store;
        Assert.Null(await st.FindPlayerAsync("dev_a_01"));
        Assert.True(await st.CreatePlayerAsync("dev_a_01", 1, 1000));
        // A second creation reports false and changes nothing: the record below still has 1 and
        // 1000, not 5 and 2000.
        Assert.False(await st.CreatePlayerAsync("dev_a_01", 5, 2000));
        var p = await st.FindPlayerAsync("dev_a_01");
        Assert.Equal(new PlayerRecord(p!.Id, "dev_a_01", "Anonimous", -1, 1, 1, 1000, 1000), p);
        Assert.Null(await st.FindPlayerAsync("DEV_A_01")); // identifiers are exact

        Assert.Null(await st.GetCountersAsync("dev_b_01", 1));
        await st.RegisterAppAsync("dev_b_01", 1, 1, 1000);   // creates the player too
        await st.RecordAccessAsync("dev_b_01", 1, 1, 1100);
        await st.RecordAccessAsync("dev_b_01", 1, 1, 1200);
        // The boolean chooses between adding and replacing: false sums 1 + 1 to 2, true leaves 42,
        // where adding would give 83.
        await st.AddDetailAsync("dev_b_01", 1, "Accesso", 1, false, 1, 1200);
        await st.AddDetailAsync("dev_b_01", 1, "Accesso", 1, false, 1, 1300);
        await st.AddDetailAsync("dev_b_01", 1, "Set", 41, true, 1, 1300);
        await st.AddDetailAsync("dev_b_01", 1, "Set", 42, true, 1, 1300);
        var c = await st.GetCountersAsync("dev_b_01", 1);
        Assert.True(c!.AppRegistered);
        Assert.Equal(2, c.AccessCount);
        // The latest RecordAccessAsync sets this; the details added at 1300 do not move it.
        Assert.Equal(1200, c.LastAccessMs);
        Assert.Equal(2, c.Details["Accesso"]);
        Assert.Equal(42, c.Details["Set"]);
        // A known device gets counters even for an app it never registered; null is for an unknown
        // device.
        Assert.False((await st.GetCountersAsync("dev_b_01", 2))!.AppRegistered);

        // Separator, non-ASCII characters and both kinds of quote must come back unchanged.
        await st.SaveSystemInfoAsync("dev_a_01", "one|\u65e5\u672c'\"", 1, 1000);
        await st.SaveSystemInfoAsync("dev_a_01", "two|\u65e5\u672c'\"", 1, 1001);
        Assert.Equal("two|\u65e5\u672c'\"", await st.GetSystemInfoAsync("dev_a_01"));
        await st.SaveBackupAsync("dev_a_01", "b1", 1, 1000);
        // Same time as the first backup: the later call wins even when the timestamps are equal.
        await st.SaveBackupAsync("dev_a_01", "b2", 1, 1000);
        Assert.Equal("b2", await st.GetBackupAsync("dev_a_01"));
        Assert.Null(await st.GetBackupAsync("dev_b_01"));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Scores_keep_their_update_time_until_they_change(string kind)
    {
        await using var s = await Scope.CreateAsync(kind);
        var r1 = await s.Store.SaveScoreAsync("dev_s_01", 50, 12.5, 1, 1000);
        var r2 = await s.Store.SaveScoreAsync("dev_s_01", 50, 12.5, 1, 2000);
        var r3 = await s.Store.SaveScoreAsync("dev_s_01", 51, 12.5, 1, 3000);
        Assert.Equal(1000, r1.UpdatedMs);
        Assert.Equal(1000, r2.UpdatedMs);
        Assert.Equal(3000, r3.UpdatedMs);
        // The revision grows even when the score stays the same, while the update time does not.
        Assert.True(r1.Revision < r2.Revision && r2.Revision < r3.Revision);
        Assert.Equal(51, r3.Score);
        Assert.Equal("Anonimous", r3.Nickname);

        await s.Store.SaveScoreAsync("dev_t_01", 90, 100, 1, 1000);
        await s.Store.SaveScoreAsync("dev_u_01", 51, 10, 1, 5000);
        await s.Store.SaveScoreAsync("dev_v_01", 51, 12.5, 1, 2000);
        var order = new List<string>();
        await foreach (var r in s.Store.ReadRankingAsync()) order.Add(r.DeviceId);
        // 90 leads; of the three at 51, u has the shortest time, and v ties with s at 12.5 but
        // changed at 2000 against 3000, though it was stored last.
        Assert.Equal(["dev_t_01", "dev_u_01", "dev_v_01", "dev_s_01"], order);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Accounts_are_unique_per_device_and_per_nickname(string kind)
    {
        await using var s = await Scope.CreateAsync(kind);
        var st = s.Store;
        Assert.Equal(AccountCreateResult.Created, await st.CreateAccountAsync(Account("dev_1_01", "Mario99"), 0, 1000));
        Assert.Equal(AccountCreateResult.DeviceHasAccount, await st.CreateAccountAsync(Account("dev_1_01", "Other99"), 0, 1000));
        Assert.Equal(AccountCreateResult.NicknameTaken, await st.CreateAccountAsync(Account("dev_2_01", "mario99"), 0, 1000));
        Assert.Null(await st.FindPlayerAsync("dev_2_01")); // nothing of the refused association was kept
        var a = await st.FindAccountAsync("MARIO99");
        Assert.Equal("dev_1_01", a!.DeviceId);
        Assert.Equal("Mario99", a.Nickname);
        var p = await st.FindPlayerAsync("dev_1_01");
        Assert.Equal(("Mario99", 2, 2, 0), (p!.Nickname, p.Flag, p.RegistrationState, p.Language));

        // Many devices racing for one nickname: exactly one wins.
        var results = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            Task.Run(() => st.CreateAccountAsync(Account($"race_{i}_01", "Racer99"), 0, 1000))));
        // One winner and eleven refusals account for all twelve, so no racer ended any other way.
        Assert.Equal(1, results.Count(r => r == AccountCreateResult.Created));
        Assert.Equal(11, results.Count(r => r == AccountCreateResult.NicknameTaken));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Concurrent_writes_all_arrive(string kind)
    {
        await using var s = await Scope.CreateAsync(kind);
        await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(async () =>
        {
            string d = $"conc_{i % 20}_01";
            await s.Store.AddDetailAsync(d, 1, "Accesso", 1, false, 1, 1000);
            // Each device always gets the same score but ten different times, and the last to
            // arrive is not fixed; hence the check below counts rows, not values.
            await s.Store.SaveScoreAsync(d, i % 20, i, 1, 1000 + i);
        })));
        long total = 0;
        for (int i = 0; i < 20; i++) total += (await s.Store.GetCountersAsync($"conc_{i}_01", 1))!.Details["Accesso"];
        // Ten additions for each of twenty devices; a lost update would make the sum smaller.
        Assert.Equal(200, total);
        int ranked = 0;
        await foreach (var _ in s.Store.ReadRankingAsync()) ranked++;
        Assert.Equal(20, ranked);
    }
}
