/*
 * Runs a crowd against one child server and prints latencies, rates and peak memory. RunAsync
 * registers the accounts over HTTP, then starts one ClientAsync task per client on a shared clock
 * and deadline, sampling server memory until they end. Each client builds a list of steps per
 * session, sends them one after another, and hands kind, latency and status to the shared
 * Recorder, which does its own locking. The accounts must exist before the crowd starts, because
 * clients recover them by nickname.
 */
using System.Diagnostics;
using System.Globalization;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// A crowd of game devices against the standalone server (a child process with 1,024 open files):
/// each client has its own loopback address (127.0.1.x) and device identifier and plays menu
/// starts as the game does: the online switch, the registration state, the announcement commands,
/// backup and score, the player record, ranking pages, and match-making polls; every tenth session
/// one account recovery (a real password hash). A short think time between requests.
/// </summary>
internal static class CrowdLoad
{
    public static async Task<int> RunAsync(int clients, int seconds, int thinkMs)
    {
        using var folder = new BenchFolder("crowd");
        string dir = folder.Path;
        Console.WriteLine($"# Crowd: {clients} clients on their own loopback addresses, {seconds} s, think time {thinkMs} ms, server as a child process (1,024 open files)");
        await using var server = await ServerProcess.StartAsync(dir);
        string b = server.BaseAddress;

        // Accounts that the crowd recovers (created from addresses of their own, before the clock starts).
        const int accounts = 20;
        // The three calls build on each other: create the device, store its backup, then register
        // the nickname. The :000 format gives Crowd000x to Crowd019x, which the recovery step in
        // ClientAsync must spell the same way.
        for (int a = 0; a < accounts; a++)
        {
            using var setup = ServerProcess.ClientFrom($"127.0.2.{a + 1}", TimeSpan.FromSeconds(30));
            string id = Game.NewDeviceId();
            await setup.GetStringAsync($"{b}/lumo_NEW_Ute.Asp?idDisp={id}&Nick=Anonimous&passW=&email=");
            await setup.GetStringAsync($"{b}/lumo_BKReq.Asp?idDisp={id}&appID=1&BKD={Uri.EscapeDataString(Game.Backup(id))}");
            string answer = await setup.GetStringAsync($"{b}/lumo_associaAcc.asp?hsh={id}&nck=Crowd{a:000}x&passw=secret1&eMail=crowd%40mail.it&Lingua=2&LinguaTXT=English&flag=3&flagTXT=Italia&verb=N");
            // A failed registration stops the run here; otherwise the recovery figures would come
            // from accounts that do not exist.
            if (!answer.StartsWith("OK!", StringComparison.Ordinal)) throw new InvalidOperationException("setup: " + answer);
        }

        var rec = new Recorder();
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(seconds);
        var tasks = Enumerable.Range(0, clients).Select(i => Task.Run(() => ClientAsync(i, b, rec, clock, deadline, thinkMs, accounts))).ToArray();
        // WaitAll returns false after each second in which a client still runs, so the loop
        // samples memory about once a second and ends when the last client does. A shorter run
        // leaves 0 here, and the summary then takes the server's own peak.
        long peakMiB = 0;
        while (!Task.WaitAll(tasks, 1000)) peakMiB = Math.Max(peakMiB, server.MemoryMiB);
        double elapsed = clock.Elapsed.TotalSeconds;

        Console.WriteLine();
        rec.Print(elapsed);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"total {rec.Total:N0} requests in {elapsed:0.0} s ({rec.Total / elapsed:N0}/s); server resident memory peak {Math.Max(peakMiB, server.PeakMemoryMiB)} MiB; server still running: {!server.HasExited}"));
        return 0;
    }

    private static async Task ClientAsync(int i, string b, Recorder rec, Stopwatch clock, TimeSpan deadline, int thinkMs, int accounts)
    {
        using var http = ServerProcess.ClientFrom($"127.0.1.{i + 1}", TimeSpan.FromSeconds(10));
        // The seed depends only on the client number, so a client draws the same sequence of
        // values in each run.
        var rnd = new Random(i * 7919 + 1);
        string id = Game.NewDeviceId(1 + i % 11);
        // Even clients write decimals with a point and odd ones with a comma, here and in the
        // record time below.
        string backup = Uri.EscapeDataString(Game.Backup(id, i % 2 == 0 ? "." : ","));
        int session = 0;
        while (clock.Elapsed < deadline)
        {
            session++;
            var steps = new List<(string Kind, string Url)>
            {
                ("online switch", "/C6.html"),
                ("registration state", $"/lumo_GET_UtsRegStat.asp?idDisp={id}"),
            };
            // Only the first session creates the device; later ones send the access commands for
            // the same identifier.
            if (session == 1)
            {
                steps.Add(("new device", $"/lumo_NEW_Ute.Asp?idDisp={id}&Nick=Anonimous&passW=&email="));
                steps.Add(("command", $"/lumo_NEW_UteAppDett.Asp?idDisp={id}&AppID=1"));
                steps.Add(("command", "/lumo_insSysInfo.Asp?strAll=" + Uri.EscapeDataString(Game.SystemInfo(id))));
            }
            else
            {
                steps.Add(("command", $"/lumo_EDT_uAcc.Asp?Ut={id}&appID=1"));
                steps.Add(("command", $"/lumo_EDT_Dett.Asp?idDisp={id}&appID=1&Etichetta=Accesso&Valore=dettaglio%2B1"));
            }
            // Scores stay within 0 to 102: client 7 in session 5 sends 7 + 1 = 8.
            string score = (i % 100 + session % 4).ToString(CultureInfo.InvariantCulture);
            string time = (100 + rnd.Next(5000)).ToString(CultureInfo.InvariantCulture) + (i % 2 == 0 ? ".5" : ",5");
            steps.Add(("backup", $"/lumo_BKReq.Asp?idDisp={id}&appID=1&BKD={backup}"));
            steps.Add(("score", $"/lumo_EDT_Cla.Asp?app=1&Ut={id}&Xtras={Uri.EscapeDataString(time)}&Score={score}"));
            steps.Add(("player record", $"/lumo_GET_Uts.asp?idDisp={id}"));
            // The second ranking page is drawn from 1 to 10, so page 1 can be asked for twice.
            int page = 1 + rnd.Next(10);
            foreach (int p in new[] { 1, page })
            {
                steps.Add(("ranking count", "/lumo_GET_ClsMax.asp?app=1"));
                steps.Add(("ranking page", $"/lumo_GET_Cls.asp?app=1&Ut={id}&Top=20&pg={p}"));
                steps.Add(("ranking count", "/lumo_GET_ClsMax.asp?app=1"));
            }
            for (int k = 0; k < 3; k++) steps.Add(("match-making poll", $"/MP/MaMa.asp?idDisp={id}"));
            // This spreads the recoveries over the crowd: client 3 recovers in sessions 3, 13 and
            // 23, client 10 in session 10.
            if (session % 10 == i % 10)
                steps.Add(("account recovery", $"/lumo_GetBKD.asp?hsh={id}&nck=Crowd{rnd.Next(accounts):000}x&passw=secret1&eMail=crowd%40mail.it"));

            foreach (var (kind, url) in steps)
            {
                // The deadline is checked before each request, so a session may stop halfway,
                // while a request already sent is still finished and recorded.
                if (clock.Elapsed >= deadline) return;
                long t = Stopwatch.GetTimestamp();
                // Status 0 stands for no HTTP answer, either a failed connection or the client's
                // timeout; Recorder counts it as failed.
                int status;
                try
                {
                    using var resp = await http.GetAsync(b + url);
                    await resp.Content.ReadAsByteArrayAsync();
                    status = (int)resp.StatusCode;
                }
                catch (HttpRequestException) { status = 0; }
                catch (TaskCanceledException) { status = 0; }
                rec.Add(kind, Stopwatch.GetElapsedTime(t).TotalMilliseconds, status);
                // The pause runs from half of thinkMs to just under one and a half times it: 400
                // gives 200 to 599 ms.
                await Task.Delay(thinkMs / 2 + rnd.Next(thinkMs));
            }
        }
    }
}

