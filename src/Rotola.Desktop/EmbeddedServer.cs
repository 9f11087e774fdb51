using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Server;

namespace Rotola.Desktop;

/// <summary>
/// The game server the program talks to: a configured address, or by default one started in
/// this process on loopback with its SQLite file in the device's data folder, so a new player
/// has every online feature. The in-process server starts on a worker thread, so the first
/// frame does not wait for it; the game waits on <see cref="Address"/> where it needs it.
/// Disposing stops the in-process server.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly Task<RunningServer?> _running;

    private EmbeddedServer(GameServerAddress address, Task<RunningServer?> running)
    {
        Address = address;
        _running = running;
    }

    public GameServerAddress Address { get; }

    public static EmbeddedServer Start(DesktopSettings settings, EngineLog log, ILoggerFactory logging, string dataDirectory)
    {
        if (settings.ServerBaseAddress.Length > 0)
            return new EmbeddedServer(GameServerAddress.Fixed(settings.ServerBaseAddress), Task.FromResult<RunningServer?>(null));
        var running = Task.Run(() => StartInProcess(log, logging, dataDirectory));
        return new EmbeddedServer(new GameServerAddress(running.ContinueWith(t => t.Result?.BaseAddress ?? "", TaskScheduler.Default)), running);
    }

    private static async Task<RunningServer?> StartInProcess(EngineLog log, ILoggerFactory logging, string dataDirectory)
    {
        try
        {
            var options = new EmbeddedServerOptions
            {
                DataDirectory = Path.Combine(dataDirectory, "server"),
                ConfigureLogging = b => b.ClearProviders().AddProvider(new ForwardingProvider(logging)).SetMinimumLevel(LogLevel.Warning),
            };
            var running = await Rotola.Server.EmbeddedServer.StartAsync(options).ConfigureAwait(false);
            log.Info($"Game server running in process at {running.BaseAddress}");
            return running;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            log.Warn($"The game server could not start ({e.Message}); online features are off");
            return null;
        }
    }

    /// <summary>Waits for a start still under way, then stops the server.</summary>
    public void Dispose() => _running.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Sends the server's log lines to the program's own logging.</summary>
    private sealed class ForwardingProvider(ILoggerFactory target) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

        public void Dispose() { }
    }
}
