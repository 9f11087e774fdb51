/*
 * Measures how the answer time of a trivial page changes while many account recoveries run.
 * RunAsync registers one account, probes the idle server for three seconds, then starts the burst
 * and a second probe side by side. The burst tasks record into a shared Recorder, while ProbeAsync
 * keeps its own list and returns percentiles. The quiet probe must end before the burst starts, or
 * there would be no baseline to compare with.
 */
using System.Diagnostics;
using System.Globalization;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// A burst of account recoveries (each a password hash at the default cost) from many loopback
/// addresses at once, while a normal client asks for "/C6.html" every 20 ms: how much the trivial
/// endpoint suffers from the hashing, and what the recoveries were answered.
/// </summary>
internal static class HashBurst
{
    public static async Task<int> RunAsync(int addresses, int perAddress)
    {
        using var folder = new BenchFolder("hash");
        string dir = folder.Path;
        Console.WriteLine($"# Hash burst: {addresses} addresses × {perAddress} recoveries at once, normal client on 127.0.0.2 every 20 ms; {Environment.ProcessorCount} cores");
        await using var server = await ServerProcess.StartAsync(dir);
        string b = server.BaseAddress;
        // The burst recovers this one account, so nickname, password and mail here must match
        // those in the recovery URL below.
        using (var setup = ServerProcess.ClientFrom("127.0.0.3", TimeSpan.FromSeconds(30)))
        {
            string id = Game.NewDeviceId();
            await setup.GetStringAsync($"{b}/lumo_NEW_Ute.Asp?idDisp={id}&Nick=Anonimous&passW=&email=");
            await setup.GetStringAsync($"{b}/lumo_BKReq.Asp?idDisp={id}&appID=1&BKD={Uri.EscapeDataString(Game.Backup(id))}");
            await setup.GetStringAsync($"{b}/lumo_associaAcc.asp?hsh={id}&nck=Burst99x&passw=secret1&eMail=burst%40mail.it&Lingua=2&LinguaTXT=English&flag=3&flagTXT=Italia&verb=N");
        }
        var quiet = await ProbeAsync(b, TimeSpan.FromSeconds(3));
        var rec = new Recorder();
        var clock = Stopwatch.StartNew();
        // ToArray starts the tasks once and keeps them; the probe's end condition and WhenAll then
        // look at the same tasks.
        var burst = Enumerable.Range(0, addresses).Select(a => Task.Run(async () =>
        {
            using var http = ServerProcess.ClientFrom($"127.0.4.{a + 1}", TimeSpan.FromSeconds(60), perAddress);
            await Task.WhenAll(Enumerable.Range(0, perAddress).Select(async _ =>
            {
                // Timing starts before the request is sent, so waiting for a connection counts
                // towards the latency.
                long t = Stopwatch.GetTimestamp();
                int status;
                try
                {
                    using var resp = await http.GetAsync($"{b}/lumo_GetBKD.asp?hsh={Game.NewDeviceId()}&nck=Burst99x&passw=secret1&eMail=burst%40mail.it");
                    await resp.Content.ReadAsByteArrayAsync();
                    status = (int)resp.StatusCode;
                }
                catch (HttpRequestException) { status = 0; }
                catch (TaskCanceledException) { status = 0; }
                rec.Add("account recovery", Stopwatch.GetElapsedTime(t).TotalMilliseconds, status);
            }));
        })).ToArray();
        // Not awaited yet, so the probe runs beside the burst. It stops once all burst tasks have
        // completed, or after 60 seconds.
        var loaded = ProbeAsync(b, TimeSpan.FromSeconds(60), () => burst.All(t => t.IsCompleted));
        await Task.WhenAll(burst);
        // Read before awaiting the probe, whose last request and pause would otherwise lengthen
        // the burst time.
        double burstSeconds = clock.Elapsed.TotalSeconds;
        var during = await loaded;
        rec.Print(burstSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"burst over in {burstSeconds:0.0} s; /C6.html p50 / p99 ms: quiet {quiet.P50:0.00} / {quiet.P99:0.00}, during the burst {during.P50:0.00} / {during.P99:0.00} ({during.Count} requests)"));
        return 0;
    }

    private static async Task<(double P50, double P99, int Count)> ProbeAsync(string b, TimeSpan length, Func<bool>? done = null)
    {
        using var http = ServerProcess.ClientFrom("127.0.0.2", TimeSpan.FromSeconds(10));
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        // The end condition is tested only between requests. Without a callback the length alone
        // decides.
        while (clock.Elapsed < length && !(done?.Invoke() ?? false))
        {
            long t = Stopwatch.GetTimestamp();
            try { await http.GetStringAsync(b + "/C6.html"); }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            // A failed request is timed too, so a timeout shows up as a slow answer of about 10
            // seconds.
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            // The pause follows the answer, so the interval is 20 ms plus the latency: three
            // seconds give at most about 150 samples.
            await Task.Delay(20);
        }
        // Pct expects ascending values.
        double[] sorted = [.. times.Order()];
        return (Recorder.Pct(sorted, 0.5), Recorder.Pct(sorted, 0.99), sorted.Length);
    }
}
