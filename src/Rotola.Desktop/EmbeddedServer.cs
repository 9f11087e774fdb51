using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Server;

namespace Rotola.Desktop;

/// <summary>
/// The game server the program talks to: a configured address, or by default one started in
/// this process on loopback with its SQLite file in the device's data folder, so a new player
/// has every online feature. Disposing stops the in-process server.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly RunningServer? _running;

    private EmbeddedServer(string baseAddress, RunningServer? running)
    {
        BaseAddress = baseAddress;
        _running = running;
    }

    /// <summary>The base address the game uses; "" when no server could be had.</summary>
    public string BaseAddress { get; }

    public static EmbeddedServer Start(DesktopSettings settings, EngineLog log, ILoggerFactory logging, string dataDirectory)
    {
        if (settings.ServerBaseAddress.Length > 0) return new EmbeddedServer(settings.ServerBaseAddress, null);
        try
        {
            var options = new EmbeddedServerOptions
            {
                DataDirectory = Path.Combine(dataDirectory, "server"),
                ConfigureLogging = b => b.ClearProviders().AddProvider(new ForwardingProvider(logging)).SetMinimumLevel(LogLevel.Warning),
            };
            var running = Rotola.Server.EmbeddedServer.StartAsync(options).GetAwaiter().GetResult();
            log.Info($"Game server running in process at {running.BaseAddress}");
            return new EmbeddedServer(running.BaseAddress, running);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            log.Warn($"The game server could not start ({e.Message}); online features are off");
            return new EmbeddedServer("", null);
        }
    }

    public void Dispose() => _running?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Sends the server's log lines to the program's own logging.</summary>
    private sealed class ForwardingProvider(ILoggerFactory target) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

        public void Dispose() { }
    }
}
