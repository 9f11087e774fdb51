using System.Net;
using System.Net.Sockets;
using System.Text;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Tests;

/// <summary>
/// The real server process with the usual limit of 1,024 open files (set for that process alone)
/// under connection floods from one loopback address, while another client (127.0.0.2) comes to play.
/// </summary>
public sealed class ConnectionFloodTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { /* best effort */ }
    }

    [Theory]
    [InlineData(256L, 0, 128)]
    [InlineData(1024L, 0, 768)]
    [InlineData(20000L, 0, 15000)]
    [InlineData(1024L, 100, 100)]    // a lower configured bound wins
    [InlineData(1024L, 5000, 768)]   // a higher one does not pass the file limit
    public void The_total_of_connections_stays_below_the_open_file_limit(long openFiles, int configured, int expected)
    {
        int total = Rotola.Server.Http.OpenFileLimit.Connections(openFiles, configured);
        Assert.Equal(expected, total);
        Assert.True(total <= openFiles - 128);
    }

    [Fact]
    public void The_limit_read_at_start_is_this_process_s_own()
    {
        long? limit = Rotola.Server.Http.OpenFileLimit.Read();
        Assert.NotNull(limit);
        Assert.InRange(limit!.Value, 256, long.MaxValue);
    }

    [Theory]
    [InlineData("GET /C6.html HTTP/1.1\r\nHost: x\r\n\r\n", true)]   // idle keep-alive connections after one answer each
    [InlineData("GET /C6.html HTTP/1.1\r\nHost: x\r\n", false)]      // half-finished requests
    public async Task A_flood_from_one_address_is_refused_while_another_client_is_served(string request, bool complete)
    {
        await using var server = await ServerProcess.StartAsync(_dir, openFiles: 1024);
        var sockets = new List<Socket>();
        int answered = 0, refused = 0;
        try
        {
            byte[] bytes = Encoding.ASCII.GetBytes(request);
            var buffer = new byte[256];
            for (int i = 0; i < 1100; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(s);
                s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                try
                {
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port), bound.Token);
                    await s.SendAsync(bytes, SocketFlags.None, bound.Token);
                    if (complete)
                    {
                        if (await s.ReceiveAsync(buffer, SocketFlags.None, bound.Token) > 0) answered++;
                        else refused++;
                    }
                }
                catch (SocketException) { refused++; }
                catch (OperationCanceledException) { refused++; }
            }
            // The flood holds its connections; a player on another address still gets in, on a new connection.
            using (var other = ServerProcess.ClientFrom("127.0.0.2", TimeSpan.FromSeconds(10)))
            {
                other.DefaultRequestHeaders.ConnectionClose = true;
                for (int i = 0; i < 5; i++) Assert.Equal("SI!", await other.GetStringAsync(server.BaseAddress + "/C6.html"));
            }
            if (complete)
            {
                Assert.InRange(answered, 1, 64);  // the per-client bound, not the file limit, stopped the flood
                Assert.True(refused > 1000, $"{refused} refused");
            }
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
        Assert.False(server.HasExited, server.Output);
        // Once the flood has let go, its address is served again.
        using var again = ServerProcess.ClientFrom("127.0.0.1", TimeSpan.FromSeconds(10));
        Assert.Equal("SI!", await again.GetStringAsync(server.BaseAddress + "/C6.html"));
    }
}
