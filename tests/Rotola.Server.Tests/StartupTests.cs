/*
 * Puts the SQLite file into a bad state, or opens up its permissions, and watches what a starting
 * server does with it: as a separate process, embedded, or in-process. Each test case works in its
 * own temporary directory, which Dispose removes after clearing the connection pools. SeedAsync
 * fills a real database over HTTP and stops that server again; DamageThePlayersTable needs such a
 * database with its connections closed, because it writes to the file directly.
 */
using Microsoft.Data.Sqlite;
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>What the server does with its storage at start: damaged files end the start with one line; files are the owner's alone.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Only a path: the seeding server or the test itself creates the directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { /* best effort */ }
    }

    private string Db => Path.Combine(_dir, "rotola.db");

    /// <summary>A database of the server with some players in it.</summary>
    private async Task SeedAsync()
    {
        await using var app = await StartAsync(dataDir: _dir);
        for (int i = 0; i < 200; i++)
        {
            string id = Game.NewDeviceId();
            await app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", "50")));
            await app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id))));
        }
    }

    /// <summary>Overwrites the first page of the players table with garbage, as a failing disk would.</summary>
    private void DamageThePlayersTable()
    {
        long root;
        using (var c = new SqliteConnection($"Data Source={Db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The checkpoint moves the write-ahead log into the main file and empties it;
            // otherwise an intact copy of the page in the log could hide the damage. It returns a
            // result of its own, which NextResult skips.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); SELECT rootpage FROM sqlite_master WHERE name = 'players'";
            using var r = cmd.ExecuteReader();
            r.NextResult();
            r.Read();
            root = r.GetInt64(0);
        }
        using var f = new FileStream(Db, FileMode.Open, FileAccess.Write);
        // SQLite numbers pages from 1, so with 4096-byte pages a root of 5 starts at byte 16384.
        f.Position = (root - 1) * 4096;
        f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
    }

    public static TheoryData<string> Damages => new() { "damaged page", "not a database" };

    [Theory, MemberData(nameof(Damages))]
    public async Task A_damaged_database_ends_the_start_with_one_line_naming_the_file(string damage)
    {
        if (damage == "damaged page")
        {
            await SeedAsync();
            SqliteConnection.ClearAllPools();
            DamageThePlayersTable();
        }
        else
        {
            Directory.CreateDirectory(_dir);
            // The text lacks the SQLite file header, so this case fails on the file as a whole and
            // not on one table.
            await File.WriteAllTextAsync(Db, new string('x', 10_000));
        }
        await using var server = await ServerProcess.StartAsync(_dir, waitUntilUp: false);
        int exit = await server.WaitForExitAsync(TimeSpan.FromSeconds(60));
        string output = server.Output.Trim();
        Assert.NotEqual(0, exit);
        // Exactly one non-empty line may appear, so a stack trace fails here too.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Db, line);
        Assert.Contains(damage == "damaged page" ? "damaged" : "cannot be opened", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Fact]
    public async Task The_embedded_server_reports_a_damaged_database_as_a_failure_the_game_carries_on_after()
    {
        Directory.CreateDirectory(_dir);
        await File.WriteAllTextAsync(Db, new string('x', 10_000));
        var e = await Assert.ThrowsAsync<ServerStartException>(() => EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataDirectory = _dir }));
        Assert.IsAssignableFrom<InvalidOperationException>(e); // what the desktop game catches to play on without online features
        Assert.Contains(Db, e.Message);
    }

    [Fact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Database_and_journal_files_are_readable_by_the_owner_only()
    {
        await SeedAsync();
        await using var app = await StartAsync(dataDir: _dir);
        // A write on the running server puts the -wal file in place; SQLite removes it when the
        // last connection closes, so the seeding run cannot be relied on for it.
        await app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", Game.NewDeviceId()), ("Xtras", "10"), ("Score", "50")));
        var files = Directory.GetFiles(_dir, "rotola.db*");
        Assert.Contains(Db + "-wal", files);
        foreach (string f in files)
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));

        // A file that an older server left readable to all is closed up at the next start.
        SqliteConnection.ClearAllPools();
        File.SetUnixFileMode(Db, File.GetUnixFileMode(Db) | UnixFileMode.OtherRead | UnixFileMode.GroupRead);
        // Constructing the store is enough to restore the mode; nothing is migrated or queried
        // first.
        await using var store = new SqliteStore(Db);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Db));
    }
}
