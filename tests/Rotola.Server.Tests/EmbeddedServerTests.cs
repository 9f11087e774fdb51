/*
 * Starts the server inside the test process, through the embedded entry point or the standalone
 * one, and talks to it over real loopback sockets. The tests cover data kept across a restart,
 * disposal of services on stop, settings that reach the server, and malformed requests. Each
 * server gets a new directory from NewDir, and Dispose removes the directories once a test has
 * ended. Plain requests go through HttpClient, the malformed ones through a bare TCP connection.
 */
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using System.Text;
using Rotola.Server.Tests.Support;

namespace Rotola.Server.Tests;

/// <summary>The in-process server of the desktop game and the standalone program, on real loopback sockets.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this holds the directories of one
    /// test.
    /// </summary>
    private readonly List<string> _dirs = [];

    /// <summary>
    /// Makes up a path and records it for Dispose, but does not create the directory.
    /// </summary>
    private string NewDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));
        _dirs.Add(d);
        return d;
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and on some
        // systems an open file cannot be deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (string d in _dirs)
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { /* best effort */ }
        }
    }

    [Fact]
    public async Task Starts_on_a_free_loopback_port_with_SQLite_in_the_data_directory()
    {
        string dir = NewDir();
        string id = Game.NewDeviceId();
        // The inner block ends the first server before the second one opens the same directory.
        await using (var server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataDirectory = dir }))
        {
            Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
            Assert.False(server.BaseAddress.EndsWith('/'));
            Assert.NotEqual(0, server.Port);
            using var http = new HttpClient();
            Assert.Equal("SI!", await http.GetStringAsync(server.BaseAddress + "/C6.html"));
            // The device was never registered, yet its score is accepted. Xtras decodes to "1,5",
            // with a decimal comma.
            Assert.Equal("OK!", await http.GetStringAsync(server.BaseAddress + "/lumo_EDT_Cla.Asp?app=1&Ut=" + id + "&Xtras=1%2C5&Score=7"));
            Assert.True(File.Exists(Path.Combine(dir, "rotola.db")));
        }
        // Stopped: the port is closed. Started again: the data is there.
        await using (var again = await EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataDirectory = dir }))
        {
            using var http = new HttpClient();
            string page = await http.GetStringAsync(again.BaseAddress + "/lumo_GET_Cls.asp?app=1&Ut=" + id + "&Top=20&pg=1");
            Assert.DoesNotContain(id, page);
            Assert.Contains(again.Services.GetRequiredService<Rotola.Server.Domain.StandInNames>().IdOf(id), page);
            Assert.EndsWith("^1/1", page);
        }
    }

    [Fact]
    public async Task Stopping_releases_the_locks_and_limiters_the_server_owns()
    {
        var server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataDirectory = NewDir() });
        // Both services are fetched while the server runs, so that the exceptions after the stop
        // come from the objects themselves and not from a failed lookup.
        var index = server.Services.GetRequiredService<Rotola.Server.Ranking.RankingIndex>();
        var gate = server.Services.GetRequiredService<Rotola.Server.Domain.HashGate>();
        // Shows that Count works before the stop, so the later exception is due to the stop.
        Assert.Equal(0, index.Count);
        await server.StopAsync();
        Assert.Throws<ObjectDisposedException>(() => index.Count);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => gate.TryRunAsync(() => 0, CancellationToken.None));
    }

    [Fact]
    public async Task Settings_are_passed_through()
    {
        await using var server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataDirectory = NewDir(),
            Settings = { ["Rotola:OnlineOpen"] = "false" },
        });
        // The same page answers "SI!" under the default settings, so "NO!" proves that the setting
        // arrived.
        using var http = new HttpClient();
        Assert.Equal("NO!", await http.GetStringAsync(server.BaseAddress + "/C6.html"));
    }

    [Fact]
    public async Task Standalone_program_takes_address_and_storage_from_configuration()
    {
        string dir = NewDir();
        // Port 0 asks for a free port, and the bare file name x.db must end up inside the data
        // directory.
        var app = RotolaServerApp.CreateStandalone(["--urls", "http://127.0.0.1:0", "--Rotola:DataDirectory", dir, "--Rotola:SqliteFile", "x.db", "--Logging:LogLevel:Default", "Warning"]);
        await app.StartAsync();
        try
        {
            // Read after the start, when the list holds the port really bound instead of 0.
            string address = app.Urls.First();
            using var http = new HttpClient();
            Assert.Equal("SI!", await http.GetStringAsync(address + "/C6.html"));
            Assert.Equal("Healthy", await http.GetStringAsync(address + "/health"));
            Assert.True(File.Exists(Path.Combine(dir, "x.db")));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task Hostile_raw_requests_get_no_server_error_and_the_server_stays_up()
    {
        await using var server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataDirectory = NewDir() });
        // Broken escapes, oversized query strings and headers, climbing paths, control characters,
        // a body of no declared type and a line that is not HTTP.
        string[] requests =
        [
            "GET /lumo_GET_Uts.asp?idDisp=%00%ff%fe HTTP/1.1\r\nHost: x\r\n\r\n",
            "GET /lumo_GET_Uts.asp?idDisp=" + new string('A', 40_000) + " HTTP/1.1\r\nHost: x\r\n\r\n",
            "GET /lumo_BKReq.Asp?idDisp=a&BKD=" + new string('%', 20_000) + " HTTP/1.1\r\nHost: x\r\n\r\n",
            "GET /%2e%2e/%2e%2e/etc/passwd HTTP/1.1\r\nHost: x\r\n\r\n",
            "GET /Ztras/Stati/mini/..%2f..%2fappsettings.json HTTP/1.1\r\nHost: x\r\n\r\n",
            "GET /C6.html?\u0001\u0002 HTTP/1.1\r\nHost: x\r\n\r\n",
            "POST /lumo_associaAcc.asp HTTP/1.1\r\nHost: x\r\nContent-Length: 5\r\n\r\nhello",
            "GARBAGE\r\n\r\n",
            "GET /C6.html HTTP/1.1\r\nHost: x\r\nX-Big: " + new string('b', 70_000) + "\r\n\r\n",
        ];
        foreach (string raw in requests)
        {
            // A new connection for each request, so that one the server closes does not spoil the
            // next.
            using var tcp = new TcpClient();
            await tcp.ConnectAsync("127.0.0.1", server.Port);
            var stream = tcp.GetStream();
            stream.ReadTimeout = 5000;
            // Latin-1 turns each of these characters into one byte, so control characters go out
            // unchanged.
            await stream.WriteAsync(Encoding.Latin1.GetBytes(raw));
            var buffer = new byte[256];
            int n = await stream.ReadAsync(buffer);
            string status = Encoding.ASCII.GetString(buffer, 0, n).Split("\r\n")[0];
            // A status from 100 to 499 passes. A 5xx fails, and so does a connection closed
            // without an answer: zero bytes read leave an empty status line.
            Assert.Matches(@"^HTTP/1\.1 [1-4]\d\d ", status);
        }
        using var http = new HttpClient();
        Assert.Equal("SI!", await http.GetStringAsync(server.BaseAddress + "/C6.html"));
    }
}
