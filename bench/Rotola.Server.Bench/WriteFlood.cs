/*
 * Runs two kinds of request flood in turn against one server process and prints what each did to
 * it. Looping tasks send requests and put their outcomes in a shared Recorder, while the calling
 * thread samples the server's memory. Players then counts the rows in the database file itself.
 * Server and folder serve both floods, so the second count includes players stored during the
 * first.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// Anonymous write floods from a few loopback addresses (127.0.5.1 to .4), each request with an
/// identifier never seen before: first new-device commands, then match-making polls. Reports the
/// rate, the answers, the players the storage gained and the server's memory.
/// </summary>
internal static class WriteFlood
{
    public static async Task<int> RunAsync(int seconds, int loops)
    {
        using var folder = new BenchFolder("wflood");
        string dir = folder.Path;
        Console.WriteLine($"# Anonymous write floods: {loops} loops from 4 addresses, {seconds} s each, a new identifier every request");
        await using var server = await ServerProcess.StartAsync(dir);
        long startMiB = server.MemoryMiB;
        foreach (var (name, path) in new (string, Func<string, string>)[]
        {
            ("new devices", id => $"/lumo_NEW_Ute.Asp?idDisp={id}&Nick=Anonimous&passW=&email="),
            ("match-making polls", id => $"/MP/MaMa.asp?idDisp={id}"),
        })
        {
            var rec = new Recorder();
            var clock = Stopwatch.StartNew();
            // Highest memory reading, taken about every 500 ms while the tasks run. The report
            // takes one more, so a flood shorter than that interval still has a figure.
            long peak = 0;
            var tasks = Enumerable.Range(0, loops).Select(l => Task.Run(async () =>
            {
                // Loops share four source addresses in turn: loops 0 to 3 use .1 to .4 and loop 4
                // uses .1 again.
                using var http = ServerProcess.ClientFrom($"127.0.5.{l % 4 + 1}", TimeSpan.FromSeconds(5));
                while (clock.Elapsed.TotalSeconds < seconds)
                {
                    long t = Stopwatch.GetTimestamp();
                    int status;
                    // A failed connection or a timeout is recorded as status 0 with its duration,
                    // so it shows in the results and the loop goes on.
                    try
                    {
                        using var resp = await http.GetAsync(server.BaseAddress + path(Game.NewDeviceId()));
                        await resp.Content.ReadAsByteArrayAsync();
                        status = (int)resp.StatusCode;
                    }
                    catch (HttpRequestException) { status = 0; }
                    catch (TaskCanceledException) { status = 0; }
                    rec.Add(name, Stopwatch.GetElapsedTime(t).TotalMilliseconds, status);
                }
            })).ToArray();
            while (!Task.WaitAll(tasks, 500)) peak = Math.Max(peak, server.MemoryMiB);
            rec.Print(clock.Elapsed.TotalSeconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: players stored {Players(dir):N0}; server memory {startMiB} MiB at start, peak {Math.Max(peak, server.MemoryMiB)} MiB; up: {!server.HasExited}"));
        }
        return 0;
    }

    /// <summary>
    /// Opens the file read-only while the server is still up. Without pooling, disposing the
    /// connection also closes its file handle.
    /// </summary>
    private static long Players(string dir)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "rotola.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM players";
        return (long)cmd.ExecuteScalar()!;
    }
}
