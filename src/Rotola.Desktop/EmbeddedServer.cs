using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Server;

namespace Rotola.Desktop;

/// <summary>
/// The game server the program talks to: a configured address, or by default one started in
/// this process on loopback with its SQLite file in the device's data folder, so a new player
/// has every online feature. The in-process server starts on a worker thread, so the first
/// frame does not wait for it; the game waits on <see cref="Address"/> where it needs it. The
/// program starts it only once its options are found sound. Disposing stops the in-process server.
/// A server that cannot start (its database damaged, a folder in its place, a read-only or full
/// disk) leaves the game offline with one log line and a notice for the player; a damaged database
/// is moved aside and a fresh one tried once, never deleted.
/// </summary>
internal sealed class EmbeddedServer(DesktopSettings settings, EngineLog log, ILoggerFactory logging, string dataDirectory,
    PlayerNotices? notices = null) : IDisposable
{
    private readonly PlayerNotices _notices = notices ?? new PlayerNotices();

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
        var database = new ServerDatabase(Path.Combine(dataDirectory, "server"));
        var (running, failure) = await TryStart(database).ConfigureAwait(false);
        if (failure != null && ServerDatabase.IsCorruption(failure) && MoveAside(database, failure))
            (running, failure) = await TryStart(database).ConfigureAwait(false);
        if (failure == null) return running;
        log.Warn($"The game server could not start ({ServerDatabase.Reason(failure)}); online features are off");
        _notices.Post(NoticeTexts.Of(NoticeTexts.ServerOff));
        return null;
    }

    private async Task<(RunningServer? Running, Exception? Failure)> TryStart(ServerDatabase database)
    {
        // Any failure of the server's start leaves the game offline; none may end the program from this worker.
        try
        {
            database.NoteBefore();
            var options = new EmbeddedServerOptions
            {
                DataDirectory = database.Folder,
                // The host's own report of a failed start is a stack trace; the program says it in one line instead.
                ConfigureLogging = b => b.ClearProviders().AddProvider(new ForwardingProvider(logging)).SetMinimumLevel(LogLevel.Warning)
                    .AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical),
            };
            var running = await Rotola.Server.EmbeddedServer.StartAsync(options).ConfigureAwait(false);
            log.Info($"Game server running in process at {running.BaseAddress}");
            return (running, null);
        }
        catch (Exception e)
        {
            CleanUp(database);
            return (null, e);
        }
    }

    private void CleanUp(ServerDatabase database)
    {
        try
        {
            database.RemoveMadeByFailedStart();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Files a failed start of the game server made in \"{database.Folder}\" could not be removed ({e.Message})");
        }
    }

    private bool MoveAside(ServerDatabase database, Exception failure)
    {
        try
        {
            var aside = database.MoveAside();
            log.Warn($"The game server's database \"{database.FilePath}\" is damaged ({ServerDatabase.Reason(failure)}); it was moved to \"{aside}\" and a new one is made");
            _notices.Post(NoticeTexts.Of(NoticeTexts.ServerDataRenewed, Path.GetFileName(aside)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The game server's database \"{database.FilePath}\" is damaged and could not be moved aside ({e.Message})");
            return false;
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
