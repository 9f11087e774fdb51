/*
 * Drives EmbeddedServer in process, without opening the game. Callers learn the address from
 * server.Address: Ready completes once the outcome is known, and an empty address then means there
 * is no server. The tests take it through a normal start, a configured address, disposal without a
 * start and a failed start. A "server" folder under the data folder is the trace they use to tell
 * whether one was started.
 */
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Logging.Abstractions;
using Rotola.Desktop;
using Rotola.Engine;

namespace Rotola.EndToEnd.Tests;

/// <summary>The program's game server: started beside the game on loopback, or the one configured.</summary>
public class EmbeddedServerTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The configuration source is empty, so only the given arguments and the defaults decide
    /// whether a server is started.
    /// </summary>
    private static EmbeddedServer Start(string data, EngineLog log, params string[] args)
    {
        var server = new EmbeddedServer(DesktopSettings.Load(args, new MemoryConfigurationSource()), log, NullLoggerFactory.Instance, data);
        server.Start();
        return server;
    }

    private static string NewData() => Directory.CreateTempSubdirectory("rotola-e2e-server-").FullName;

    [Fact]
    public async Task The_embedded_server_answers_on_loopback_once_ready_and_stops_with_the_program()
    {
        var data = NewData();
        var server = Start(data, new EngineLog());
        var address = await server.Address.Ready.WaitAsync(Patience);

        Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
        using var http = new HttpClient { Timeout = Patience };
        Assert.True((await http.GetAsync(address + "/health")).IsSuccessStatusCode);
        Assert.True(File.Exists(Path.Combine(data, "server", "rotola.db")));

        // Disposed by hand rather than with a using, because the next line has to find the port
        // closed.
        server.Dispose();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(address + "/health"));
    }

    [Fact]
    public void A_configured_server_is_ready_at_once_and_none_is_started()
    {
        var data = NewData();
        // Nothing needs to listen on this address: the test only checks that it is handed on as
        // given.
        using var server = Start(data, new EngineLog(), "--server", "http://127.0.0.1:9");

        Assert.True(server.Address.IsReady);
        Assert.Equal("http://127.0.0.1:9", server.Address.Current);
        Assert.False(Directory.Exists(Path.Combine(data, "server")));
    }

    [Fact]
    public void A_server_never_started_reads_as_none_once_the_program_ends()
    {
        var data = NewData();
        var server = new EmbeddedServer(DesktopSettings.Load([], new MemoryConfigurationSource()), new EngineLog(), NullLoggerFactory.Instance, data);
        var address = server.Address;
        Assert.False(address.IsReady);

        server.Dispose();
        // Disposal settles the address even though Start was never called, so code waiting for
        // Ready is not left hanging.
        Assert.Equal((true, ""), (address.IsReady, address.Current));
        Assert.False(Directory.Exists(Path.Combine(data, "server")));
    }

    [Fact]
    public async Task A_server_that_cannot_start_leaves_the_game_without_one_and_says_so()
    {
        var data = NewData();
        // A plain file already holds the name "server", so the folder cannot be created and the
        // start fails.
        File.WriteAllText(Path.Combine(data, "server"), "a file where the server's folder would go");
        var log = new EngineLog();
        using var server = Start(data, log);

        // The failure arrives as an empty address, not as an exception from Ready, and the reason
        // goes to the log.
        Assert.Equal("", await server.Address.Ready.WaitAsync(Patience));
        Assert.Contains(log.Recent, l => l.Contains("could not start", StringComparison.Ordinal));
    }
}
