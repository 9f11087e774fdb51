/*
 * Starts the game on a data folder whose server database is damaged, cannot be opened or has no
 * room on disk, and checks that the game exits with 0 and logs the trouble. Each test prepares the
 * folder, in C# or by shell commands passed as setUp, then examines the output and the files left
 * behind, and where it can the screenshot. With garbage content the server still runs, on a fresh
 * database; in the other cases it does not start.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The embedded server's database cannot be opened: the game starts all the same and plays
/// offline, says so in one log line and on screen, and never destroys the file it could not open.
/// </summary>
[Collection(WindowCollection.Name)]
public class ServerDatabaseFaultTests
{
    /// <summary>
    /// 18 characters × 300 = 5,400 bytes of text, without the header a SQLite file starts with.
    /// </summary>
    private static readonly byte[] Garbage = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("no database here; ", 300)));

    [Fact]
    public void A_corrupt_database_is_kept_aside_and_a_fresh_one_started()
    {
        var data = FaultRunner.NewData();
        var server = Directory.CreateDirectory(Path.Combine(data, "server")).FullName;
        File.WriteAllBytes(Path.Combine(server, "rotola.db"), Garbage);

        var run = FaultRunner.Run(data, ["--frames", "90", "--fixed-step"], screenshot: Path.Combine(data, "shot.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        var aside = Assert.Single(Directory.GetFiles(server, "rotola.corrupt-*.db"));
        Assert.Equal(Garbage, File.ReadAllBytes(aside));
        Assert.Contains("Game server running in process", run.AllOutput, StringComparison.Ordinal);
        Assert.Single(run.AllOutput.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.True(FaultRunner.ShowsNotice(run.Screenshot!), "no notice on screen");
    }

    /// <summary>
    /// The second value is a shell command for setUp; empty, it selects the folder case, which
    /// needs no mount.
    /// </summary>
    public static TheoryData<string, string> Unopenable => new()
    {
        { "a folder in its place", "" },
        { "a read-only data folder", "mount --bind \"$DATA\" \"$DATA\" && mount -o remount,bind,ro \"$DATA\"" },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_database_that_cannot_be_opened_leaves_the_game_offline_and_the_file_as_it_was(string what, string mount)
    {
        var data = FaultRunner.NewData();
        var server = Directory.CreateDirectory(Path.Combine(data, "server")).FullName;
        var database = Path.Combine(server, "rotola.db");
        // The read-only case gets a valid database, so that the mount alone stands in the way of
        // opening it.
        if (mount.Length == 0) Directory.CreateDirectory(Path.Combine(database, "inside"));
        else MakeDatabase(database);
        var before = Listing(server);

        // The screenshot would be written into the data folder, so the read-only case takes none
        // and the notice is checked only in the folder case.
        var run = FaultRunner.Run(data, ["--frames", "90", "--fixed-step"], setUp: $"DATA='{data}'; {mount}",
            screenshot: mount.Length == 0 ? Path.Combine(data, "shot.png") : null);

        Assert.True(run.ExitCode == 0, $"{what}: {run.AllOutput}");
        Assert.Single(run.AllOutput.Split('\n'), l => l.Contains("The game server could not start", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", run.AllOutput, StringComparison.Ordinal);
        Assert.Equal(before, Listing(server));
        if (run.Screenshot != null) Assert.True(FaultRunner.ShowsNotice(run.Screenshot), "no notice on screen");
    }

    [Fact]
    public void A_full_disk_leaves_the_game_offline_and_no_empty_database_behind()
    {
        var data = FaultRunner.NewData();
        // Writing 1 MB into a 256 KB file system fails once it is full; || true lets the set-up go
        // on after that failure.
        var run = FaultRunner.Run(data, ["--frames", "60", "--fixed-step"],
            setUp: $"mount -t tmpfs -o size=256k tmpfs '{data}'; head -c 1M /dev/zero > '{data}/filler' || true",
            afterwards: $"echo LISTING; ls -A '{data}/server' || true");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("The game server could not start", run.AllOutput, StringComparison.Ordinal);
        // Searches only what follows the last LISTING marker, since earlier output may name the
        // database. Without the marker the index is -1 and the slice throws instead of passing.
        Assert.DoesNotContain("rotola.db", run.Output[run.Output.LastIndexOf("LISTING", StringComparison.Ordinal)..], StringComparison.Ordinal);
    }

    private static void MakeDatabase(string path)
    {
        // Without pooling, disposing the connection closes the file, so the test holds no handle
        // on it when the game starts.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE kept (x INTEGER); INSERT INTO kept VALUES (7);";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Each entry of the folder with its content, so any change, move or removal shows.</summary>
    private static string[] Listing(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p)))}" : p)
            .ToArray();
}
