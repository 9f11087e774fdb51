using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Server;

namespace Rotola.Desktop;

/// <summary>
/// The game server the program talks to: a configured address, or by default one started in
/// this process on loopback with its SQLite file in the device's data folder, so a new player
/// has every online feature. The in-process server starts on a worker thread, so the first
/// frame does not wait for it; the game waits on <see cref="Address"/> where it needs it. The
/// program starts it only once its options are found sound. Disposing stops the in-process server.
/// </summary>
internal sealed class EmbeddedServer(DesktopSettings settings, EngineLog log, ILoggerFactory logging, string dataDirectory) : IDisposable
{
    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<RunningServer?> _running = Task.FromResult<RunningServer?>(null);

    /// <summary>Where the game finds the server; it answers once <see cref="Start"/> has brought it up.</summary>
    public GameServerAddress Address => new(_address.Task);

    /// <summary>Names the configured server, or starts the in-process one on a worker thread and returns at once.</summary>
    public void Start()
    {
        if (settings.ServerBaseAddress.Length > 0)
        {
            _address.TrySetResult(settings.ServerBaseAddress);
            return;
        }
        _running = Task.Run(async () =>
        {
            var running = await StartInProcess().ConfigureAwait(false);
            _address.TrySetResult(running?.BaseAddress ?? "");
            return running;
        });
    }

    private async Task<RunningServer?> StartInProcess()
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

    /// <summary>Waits for a start still under way, then stops the server; a server never started reads as none.</summary>
    public void Dispose()
    {
        _running.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _address.TrySetResult("");
    }

    /// <summary>Sends the server's log lines to the program's own logging.</summary>
    private sealed class ForwardingProvider(ILoggerFactory target) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

        public void Dispose() { }
    }
}
