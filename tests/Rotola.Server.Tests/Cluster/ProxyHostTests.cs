/*
 * Runs one real server process behind the reverse proxy and checks, from three loopback addresses,
 * that requests still arrive when another destination is dead and that the server learns the
 * players' own addresses. The proof is a match: partners are given their host's address, so a
 * wrong client address would show in their plans. The polls must keep their order, since the first
 * device to poll becomes the host and is told of the match after the other two have polled.
 */
using System.Net;
using System.Net.Sockets;
using Rotola.ProxyHost;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Cluster;

/// <summary>The test deployments' reverse proxy in front of the real server program.</summary>
public sealed class ProxyHostTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the listener is disposed on return, so nothing
    /// listens there afterwards.
    /// </summary>
    private static int ClosedPort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    [Fact]
    public async Task Requests_skip_a_destination_that_is_not_listening_and_the_server_sees_each_players_own_address()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rotola-proxy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        await using var server = await ServerProcess.StartAsync(dir, args: ["--Rotola:TrustForwardedHeaders", "true"]);
        // The first destination has no process at all: round robin sends every other request there.
        var (proxy, address) = await ProxyHostApp.StartOnLoopbackAsync([$"http://127.0.0.1:{ClosedPort()}", server.BaseAddress]);
        // Disposal runs in reverse order of declaration: the proxy, already stopped in the finally
        // block, goes before the server it forwards to.
        await using var stopped = proxy;

        string[] from = ["127.0.6.1", "127.0.6.2", "127.0.6.3"];
        var clients = from.Select(a => ServerProcess.ClientFrom(a, TimeSpan.FromSeconds(20))).ToArray();
        try
        {
            var ids = from.Select(_ => Game.NewDeviceId()).ToArray();
            async Task<string> Get(int who, string path, string? forged = null)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address + path);
                if (forged is not null) request.Headers.Add("X-Forwarded-For", forged);
                using var answer = await clients[who].SendAsync(request);
                // An error status passed on from the dead destination fails here, before any body
                // is compared.
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                return await answer.Content.ReadAsStringAsync();
            }
            for (int i = 0; i < 3; i++) Assert.Equal("OK!", await Get(i, "/lumo_NEW_Ute.Asp" + Q(("idDisp", ids[i]))));
            // The host brings an address of its own making: the proxy replaces it with the one it sees.
            Assert.Equal("OK!", await Get(0, "/MP/MaMa.asp" + Q(("idDisp", ids[0])), forged: "203.0.113.9"));
            Assert.Equal("2!", await Get(1, "/MP/MaMa.asp" + Q(("idDisp", ids[1]))));
            Assert.Equal("2!", await Get(2, "/MP/MaMa.asp" + Q(("idDisp", ids[2]))));
            Assert.Equal("3!", await Get(0, "/MP/MaMa.asp" + Q(("idDisp", ids[0])), forged: "203.0.113.9"));
            Assert.StartsWith("si#", await Get(0, "/MP/pianoMaMa.asp" + Q(("idDisp", ids[0]))));
            Assert.Equal("127.0.6.1", (await Get(1, "/MP/pianoMaMa.asp" + Q(("idDisp", ids[1])))).Split('#')[0]);
            Assert.Equal("127.0.6.1", (await Get(2, "/MP/pianoMaMa.asp" + Q(("idDisp", ids[2])))).Split('#')[0]);
            for (int i = 0; i < 12; i++) Assert.Equal("SI!", await Get(i % 3, "/C6.html"));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            await proxy.StopAsync();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { /* best effort */ }
        }
    }
}
