using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rotola.Bench;
using Rotola.Game;

namespace Rotola.Multiplayer.Bench;

/// <summary>
/// One device of the bench's match: it seats or greets, waits for "Ok!", then sends its ball every
/// loop (paced to <c>hz</c> when given) and takes in the others', as the multiplayer scene does each
/// frame. Delay is from the sender's clock to the moment the position would be drawn here; all
/// three count from one epoch of the machine's monotonic clock, which the parent hands them.
/// </summary>
internal static class LinkPeer
{
    public static string Run(string role, int port, double seconds, double hz, long epoch, System.Net.IPAddress from)
    {
        double Now() => Stopwatch.GetElapsedTime(epoch).TotalMilliseconds;
        using var host = role == "host" ? new KVMPServer { porta = port, maxConn = 2 } : null;
        using var client = role == "client" ? new KVMPClient { porta = port, indirizzoLocale = from } : null;
        var relay = host != null ? Seat(host) : Greet(client!);
        var delays = new Timings(100_000);
        var received = 0;
        var sent = 0;
        var start = Stopwatch.GetTimestamp();
        var period = hz > 0 ? 1000.0 / hz : 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            relay.Invia(new PosizionePalla(sent * 0.01f, 1f, 0f, 1f, 0f, (float)Now()));
            sent++;
            relay.Ricevi((_, p) =>
            {
                received++;
                delays.Add(Now() - p.Tempo);
            });
            if (period > 0)
            {
                var next = sent * period;
                while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < next) Thread.Sleep(1);
            }
        }
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"RESULT {role} sent/s {sent / elapsed:F0} received/s {received / elapsed:F0} delay-ms p50 {delays.Median:F3} p99 {delays.P99:F3} worst {delays.Worst:F3}");
    }

    private static MatchRelay Seat(KVMPServer host)
    {
        if (host.Listen() != "In ascolto") throw new InvalidOperationException("the bench's host cannot listen on " + host.porta);
        var deadline = Stopwatch.GetTimestamp();
        while (host.totTCPnnessi < host.maxConn)
        {
            host.AccettaConnessioni();
            if (Stopwatch.GetElapsedTime(deadline).TotalSeconds > 30) throw new TimeoutException("clients never came");
            Thread.Sleep(1);
        }
        host.Scrivi(host.TcpConnessi, QORMultiplayerV1.SegnaleVia);
        return MatchRelay.DaHost(host);
    }

    private static MatchRelay Greet(KVMPClient client)
    {
        var deadline = Stopwatch.GetTimestamp();
        while (client.Connetti("bench|Pronto") != "Connesso")
        {
            if (Stopwatch.GetElapsedTime(deadline).TotalSeconds > 30) throw new TimeoutException("no host");
            Thread.Sleep(20);
        }
        var buffer = new byte[4096];
        var got = new List<byte>();
        while (true)
        {
            var n = client.LeggiByte(buffer);
            if (n < 0) throw new InvalidOperationException("the host left");
            got.AddRange(buffer.AsSpan(0, n));
            var marca = got.IndexOf(MatchFrame.Marca);
            var text = Encoding.UTF8.GetString([.. marca < 0 ? got : got[..marca]]);
            if (text == QORMultiplayerV1.SegnaleVia) return MatchRelay.DaClient(client, marca < 0 ? null : [.. got[marca..]]);
            if (Stopwatch.GetElapsedTime(deadline).TotalSeconds > 30) throw new TimeoutException("no start signal");
            Thread.Sleep(1);
        }
    }
}
