/*
 * Starts a redis-server process for a test that has to take Redis away from a running server.
 * StartAsync picks a port, launches the process and polls it through AnswersAsync before handing
 * out the instance. A test may call Stop midway; DisposeAsync calls it again, then removes the
 * temporary directory.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Rotola.Server.Tests.Ranking;

/// <summary>A Redis of one test's own on a free loopback port (Debian's redis-server, as the test command installs it), to be stopped under a server.</summary>
public sealed class OwnRedis : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _dir;

    private OwnRedis(Process process, string dir, int port)
    {
        _process = process;
        _dir = dir;
        Address = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        Port = port;
    }

    public string Address { get; }
    public int Port { get; }

    public static async Task<OwnRedis> StartAsync()
    {
        int port;
        // Port 0 lets the system pick a free port; the listener is disposed before redis-server
        // starts, which could not bind that port otherwise.
        using (var l = new TcpListener(IPAddress.Loopback, 0))
        {
            l.Start();
            port = ((IPEndPoint)l.LocalEndpoint).Port;
        }
        string dir = Directory.CreateTempSubdirectory("rotola-redis-").FullName;
        var psi = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "--bind", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture), "--save", "", "--appendonly", "no", "--dir", dir })
            psi.ArgumentList.Add(a);
        var redis = new OwnRedis(Process.Start(psi) ?? throw new InvalidOperationException("redis-server did not start"), dir, port);
        // The process exists before it listens, so connecting is retried with up to 200 pauses of
        // 25 ms, 5 seconds of waiting.
        for (int i = 0; i < 200 && !await redis.AnswersAsync(); i++) await Task.Delay(25);
        return redis;
    }

    private async Task<bool> AnswersAsync()
    {
        using var c = new TcpClient();
        try
        {
            await c.ConnectAsync(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Ends the server at once.</summary>
    public void Stop()
    {
        if (!_process.HasExited) _process.Kill();
        // Kill only requests the end; waiting for the exit means the port is closed and the
        // directory unused when Stop returns.
        _process.WaitForExit();
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        _process.Dispose();
        Directory.Delete(_dir, recursive: true);
        return ValueTask.CompletedTask;
    }
}
