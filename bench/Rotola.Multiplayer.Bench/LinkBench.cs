/*
 * Measures the multiplayer link between three child processes and sets it beside a plain TCP
 * socket on the same machine. Run plays one match unpaced and one at 60 Hz, then measures the bare
 * socket. For each match, Match picks a port, starts a host and two clients with a common clock
 * origin, and gathers one line of output per process. BareSocket does its work inside this
 * process, spending half of the given time on throughput and about half on delay.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Rotola.Bench;

namespace Rotola.Multiplayer.Bench;

/// <summary>
/// Starts the three devices as processes of this program and prints what each measured, beside
/// the limits measured in the same run: a bare loopback socket carrying the same 28-byte frames
/// from one process to itself (the floor of any link on this machine), and the 60 updates a
/// second that one ball needs at the game's frame rate.
/// </summary>
internal static class LinkBench
{
    private static readonly string[] Roles = ["host", "client", "client"];

    public static void Run(double seconds)
    {
        Console.WriteLine($"three processes on loopback, {seconds} s a run, {Environment.ProcessorCount} cores");
        foreach (var hz in new[] { 0.0, 60.0 })
        {
            Console.WriteLine(hz == 0 ? "as fast as they can send:" : "one update per 60 Hz frame:");
            foreach (var line in Match(seconds, hz)) Console.WriteLine("  " + line);
        }
        var (perSecond, delay) = BareSocket(seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare loopback socket, same frames, as fast as it can: {perSecond:F0}/s; at 60 Hz, delay p50 {delay.Median:F3} ms p99 {delay.P99:F3} ms"));
    }

    private static string[] Match(double seconds, double hz)
    {
        var port = FreePort();
        // Taken once and passed to all three, because a delay subtracts one process's clock
        // reading from another's and needs the same origin.
        var epoch = Stopwatch.GetTimestamp();
        // Each from a loopback address of its own, as the match's devices are in the end-to-end test.
        var peers = Roles.Select((role, i) => Start(role, port, seconds, hz, epoch, "127.0.0." + (i + 2).ToString(CultureInfo.InvariantCulture))).ToArray();
        // Both outputs are read from the start, before any wait; a child that filled an unread
        // pipe would block and never exit.
        var lines = peers.Select(p => p.StandardOutput.ReadToEndAsync()).ToArray();
        var errors = peers.Select(p => p.StandardError.ReadToEndAsync()).ToArray();
        foreach (var p in peers)
        {
            // The extra 60 s cover start-up and connecting; with 4 s a run, a peer is killed after
            // 64 s of waiting on it.
            if (!p.WaitForExit(TimeSpan.FromSeconds(seconds + 60))) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        return [.. lines.Zip(errors).Select(l => (l.First.Result.Trim() + " " + FirstLine(l.Second.Result)).Trim())];
    }

    /// <summary>
    /// Blank error output gives an empty string, which the caller's Trim removes from the result
    /// line.
    /// </summary>
    private static string FirstLine(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return line == null ? "" : "(failed: " + line + ")";
    }

    private static Process Start(string role, int port, double seconds, double hz, long epoch, string from)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(LinkBench).Assembly.Location, "--role", role, "--port", port.ToString(CultureInfo.InvariantCulture),
                     "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--hz", hz.ToString(CultureInfo.InvariantCulture),
                     "--epoch", epoch.ToString(CultureInfo.InvariantCulture), "--from", from })
            start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("a peer did not start");
    }

    private static (double PerSecond, Timings Delay) BareSocket(double seconds)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Without NoDelay the socket may hold back small frames to merge them, which would distort
        // the delay figures.
        using var a = new TcpClient { NoDelay = true };
        a.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        using var b = listener.AcceptTcpClient();
        var send = a.GetStream();
        var read = b.GetStream();
        var frame = new byte[28];
        var sink = new byte[65536];
        var count = 0;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds / 2)
        {
            send.Write(frame);
            count++;
            // One thread serves both ends, so the received bytes are drained as it sends;
            // otherwise full buffers would block Write with nobody left to read.
            if (b.Available > 0) read.ReadAtLeast(sink, 1);
        }
        // The rate is fixed before the leftover bytes are drained; the drain keeps old frames from
        // being taken for the timed ones below.
        var perSecond = count / Stopwatch.GetElapsedTime(start).TotalSeconds;
        while (b.Available > 0) read.ReadAtLeast(sink, 1);
        var delay = new Timings();
        // With 4 s this makes 120 samples, spaced by the sleep of at least 16 ms, which lies
        // outside the timed span.
        for (var i = 0; i < 60 * seconds / 2; i++)
        {
            var sent = Stopwatch.GetTimestamp();
            send.Write(frame);
            read.ReadExactly(sink.AsSpan(0, 28));
            delay.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            Thread.Sleep(16);
        }
        return (perSecond, delay);
    }

    /// <summary>
    /// Port 0 lets the system choose; the listener closes on return so that the host peer can bind
    /// the number.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
