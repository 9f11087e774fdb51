/*
 * Checks whether a server with few open files keeps serving one client while another address holds
 * many connections to it. Each of the two phases starts its own server process, runs the probe and
 * the flood side by side for the same time, then asks the server once more after the flood has
 * closed its sockets. The flood counts what it opened and got answered, the probe counts and times
 * its own requests, and both results end up in one table row per phase.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Bench;

/// <summary>
/// Connection floods from one loopback address (127.0.0.1) against the standalone server with 1,024
/// open files, while a normal client on 127.0.0.2 asks for "/C6.html" every 100 ms on a new connection each time: first idle
/// keep-alive connections that each made one request, then half-finished requests that trickle a
/// header byte now and then. Each phase holds its connections for a bounded time, then lets go.
/// </summary>
internal static class ConnectionFlood
{
    public static async Task<int> RunAsync(int connections, int holdSeconds)
    {
        using var folder = new BenchFolder("flood");
        string dir = folder.Path;
        Console.WriteLine($"# Connection flood: {connections} connections from 127.0.0.1 held {holdSeconds} s per phase; normal client on 127.0.0.2; server with 1,024 open files");
        Console.WriteLine("| phase | flood connections answered / opened | normal client answered | normal p99 ms | server up after | server memory peak MiB |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (bool halfFinished in new[] { false, true })
        {
#pragma warning disable CA2000 // both are disposed by their using declarations at the end of each phase
            await using var server = await ServerProcess.StartAsync(dir);
            // A backstop for the probe, which normally ends by its own clock; it fires 30 seconds
            // after the hold time.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(holdSeconds + 30));
#pragma warning restore CA2000
            // Started without awaiting, so the probe is already asking while the flood opens its
            // connections; its result is collected after the flood returns.
            var probe = ProbeAsync(server.BaseAddress, TimeSpan.FromSeconds(holdSeconds), stop.Token);
            var (opened, answered) = await FloodAsync(server.Port, connections, halfFinished, TimeSpan.FromSeconds(holdSeconds));
            var (ok, total, p99) = await probe;
            // Gives the server half a second to notice the closed sockets before it is judged.
            await Task.Delay(500);
            bool up = !server.HasExited;
            if (up)
            {
                // A living process is not enough: it must also answer correctly within 5 seconds,
                // and to the address that the flood came from.
                using var after = ServerProcess.ClientFrom("127.0.0.1", TimeSpan.FromSeconds(5));
                try { up = await after.GetStringAsync(server.BaseAddress + "/C6.html") == "SI!"; }
                catch (HttpRequestException) { up = false; }
                catch (TaskCanceledException) { up = false; }
            }
            string phase = halfFinished ? "half-finished requests" : "idle keep-alive connections";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {phase} | {answered:N0} / {opened:N0} | {ok:N0} of {total:N0} | {p99:0.0} | {(up ? "yes" : "no")} | {server.PeakMemoryMiB} |"));
        }
        return 0;
    }

    private static async Task<(int Ok, int Total, double P99)> ProbeAsync(string baseAddress, TimeSpan length, CancellationToken ct)
    {
        using var http = ServerProcess.ClientFrom("127.0.0.2", TimeSpan.FromSeconds(2));
        http.DefaultRequestHeaders.ConnectionClose = true; // a new connection each time, as a newly arriving player makes
        var times = new List<double>();
        int ok = 0, total = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < length && !ct.IsCancellationRequested)
        {
            total++;
            long t = Stopwatch.GetTimestamp();
            try
            {
                if (await http.GetStringAsync(baseAddress + "/C6.html", ct) == "SI!") ok++;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            // Failed requests are timed too, so one that runs into the 2-second timeout raises the
            // p99 instead of vanishing from it.
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            // This wait ignores the token so that cancellation ends the loop through its condition
            // and the counts so far are still returned.
            await Task.Delay(100, CancellationToken.None);
        }
        // The percentile is taken from times in ascending order.
        double[] sorted = [.. times.Order()];
        return (ok, total, Recorder.Pct(sorted, 0.99));
    }

    /// <summary>Opens the connections one after the other, holds them, then closes them all.</summary>
    public static async Task<(int Opened, int Answered)> FloodAsync(int port, int connections, bool halfFinished, TimeSpan hold)
    {
        var sockets = new List<Socket>();
        int opened = 0, answered = 0;
        // One clock covers opening and holding, so slow opening shortens the hold, and if it uses
        // up the time the remaining connections are not tried.
        var clock = Stopwatch.StartNew();
        try
        {
            // The half-finished form lacks the blank line that ends HTTP headers, so the server
            // has to keep waiting for the rest.
            byte[] request = Encoding.ASCII.GetBytes(halfFinished ? "GET /C6.html HTTP/1.1\r\nHost: x\r\n" : "GET /C6.html HTTP/1.1\r\nHost: x\r\n\r\n");
            var buffer = new byte[512];
            for (int i = 0; i < connections && clock.Elapsed < hold; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Listed before connecting, so that the finally block also disposes sockets whose
                // connection failed.
                sockets.Add(s);
                try
                {
                    s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.1"), 0));
                    // One second covers connecting, sending and receiving together, so an
                    // unresponsive server costs at most about a second per connection.
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cts.Token);
                    // Counted before any answer, because the system can complete a TCP connection
                    // that the server has not yet accepted; opened may thus exceed answered.
                    opened++;
                    await s.SendAsync(request, SocketFlags.None, cts.Token);
                    // Any received byte counts as an answer, while 0 means that the server closed
                    // the connection. The half-finished phase does not read, so its answered count
                    // stays 0.
                    if (!halfFinished && await s.ReceiveAsync(buffer, SocketFlags.None, cts.Token) > 0) answered++;
                }
                catch (SocketException) { }
                catch (OperationCanceledException) { }
            }
            // Hold: the half-finished ones send one more header byte every two seconds.
            while (clock.Elapsed < hold)
            {
                // The clock is checked only after each pause, so the hold can run up to about two
                // seconds over.
                await Task.Delay(2000);
                if (!halfFinished) continue;
                foreach (var s in sockets)
                {
                    // The X bytes lengthen an unfinished header line and never complete the
                    // request. A socket whose send fails is then marked as not connected and
                    // skipped in later rounds.
                    try { if (s.Connected) s.Send("X"u8); }
                    catch (SocketException) { }
                }
            }
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
        return (opened, answered);
    }
}
