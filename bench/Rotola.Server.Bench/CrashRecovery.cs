using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// Power cuts during write bursts: the standalone server (SQLite) takes score and backup commands
/// from writers on their own loopback addresses; after a random moment it is killed with SIGKILL.
/// Every write it acknowledged ("OK!") must be in the database file afterwards, and the next start
/// must come up on the same file. Each writer's record times grow, so the last acknowledged one
/// (or a later one) must be stored.
/// </summary>
internal static class CrashRecovery
{
    public static async Task<int> RunAsync(int runs, int writers)
    {
        using var folder = new BenchFolder("crash");
        string dir = folder.Path;
        Console.WriteLine($"# Crash recovery: {runs} runs, {writers} writers, kill -9 after 0.3-1.5 s of writing");
        var rnd = new Random(4711);
        long acknowledged = 0, lost = 0;
        var starts = new List<double>();
        string[] ids = Enumerable.Range(0, writers).Select(_ => Game.NewDeviceId()).ToArray();
        var lastAck = new long[writers];
        string[] limits = ["--Rotola:WritesPerMinute", "1000000", "--Rotola:NewDevicesPerWindow", "1000000"];
        for (int run = 0; run < runs; run++)
        {
            var clock = Stopwatch.StartNew();
            await using var server = await ServerProcess.StartAsync(dir, args: limits);
            starts.Add(clock.Elapsed.TotalMilliseconds);
            using var stop = new CancellationTokenSource();
            var tasks = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
            {
                using var http = ServerProcess.ClientFrom($"127.0.3.{w + 1}", TimeSpan.FromSeconds(5));
                string backup = Uri.EscapeDataString(Game.Backup(ids[w]));
                while (!stop.IsCancellationRequested)
                {
                    long next = Interlocked.Read(ref lastAck[w]) + 1;
                    try
                    {
                        string a = await http.GetStringAsync($"{server.BaseAddress}/lumo_EDT_Cla.Asp?app=1&Ut={ids[w]}&Xtras={next}&Score=50", stop.Token);
                        if (a == "OK!") { Interlocked.Exchange(ref lastAck[w], next); Interlocked.Increment(ref acknowledged); }
                        if (await http.GetStringAsync($"{server.BaseAddress}/lumo_BKReq.Asp?idDisp={ids[w]}&appID=1&BKD={backup}", stop.Token) == "OK!")
                            Interlocked.Increment(ref acknowledged);
                    }
                    catch (HttpRequestException) { }
                    catch (OperationCanceledException) { }
                }
            })).ToArray();
            await Task.Delay(300 + rnd.Next(1200));
            server.Kill();
            await stop.CancelAsync();
            await Task.WhenAll(tasks);

            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "rotola.db"), Pooling = false }.ToString());
            db.Open();
            for (int w = 0; w < writers; w++)
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT s.total_time FROM scores s JOIN players p ON p.id = s.player_id WHERE p.device_id = $d";
                cmd.Parameters.AddWithValue("$d", ids[w]);
                double stored = cmd.ExecuteScalar() is double v ? v : 0;
                if (stored < lastAck[w]) lost++;
            }
        }
        await using (var last = await ServerProcess.StartAsync(dir)) { }
        starts.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"acknowledged writes {acknowledged:N0}; writers whose last acknowledged score was missing after a kill: {lost}; every start came up; start to first answer p50 {starts[starts.Count / 2]:0} ms, max {starts[^1]:0} ms"));
        return lost == 0 ? 0 : 1;
    }
}
