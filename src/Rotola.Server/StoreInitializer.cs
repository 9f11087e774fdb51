/*
 * Runs the start-up steps in a fixed order, once per process instance of the initializer. The host
 * calls StartingAsync before the StartAsync of its hosted services, and that leads to
 * InitializeAsync, which other code may also call first. The semaphore makes simultaneous callers
 * wait for one run, and _done lets later ones return at once. After a failure _done stays false,
 * so another call repeats the whole sequence.
 */
using System.Data.Common;
using System.Diagnostics;
using Rotola.Server.Domain;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;
using StackExchange.Redis;

namespace Rotola.Server;

/// <summary>
/// Opens the storage before the server takes its first request: checks its pages, migrates the
/// schema, takes the stand-in key and brings the ranking into agreement with the storage (loads
/// the index, or checks and if need be rebuilds the shared ranking). Any failure becomes one
/// <see cref="ServerStartException"/> naming the storage (or the shared ranking) and the cause.
/// </summary>
internal sealed partial class StoreInitializer(
    IRotolaStore store, IRanking ranking, StandInNames standIns, ServerSettings settings, ILogger<StoreInitializer> log)
    : IHostedLifecycleService, IDisposable
{
    private readonly SemaphoreSlim _once = new(1, 1);
    /// <summary>
    /// Read and written only while _once is held.
    /// </summary>
    private bool _done;

    public async Task InitializeAsync(CancellationToken ct)
    {
        // Stands outside the try: a cancelled wait holds no permit, so the finally must not
        // release one.
        await _once.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (_done) return;
            var sw = Stopwatch.StartNew();
            try
            {
                // Checked before the migration, so a damaged file is reported before its schema is
                // changed.
                if (settings.IntegrityCheckAtStart && await store.CheckIntegrityAsync(ct).ConfigureAwait(false) is { } problem)
                    throw new ServerStartException($"Storage {store.Location} is damaged: {problem}");
                await store.MigrateAsync(ct).ConfigureAwait(false);
                int version = await store.GetSchemaVersionAsync(ct).ConfigureAwait(false);
                // Follows the migration, which creates the table for secrets. NewKey runs on every
                // start, but the key put to use is the one the store answers with.
                standIns.UseKey(await store.GetOrCreateSecretAsync(StandInNames.KeyName, StandInNames.NewKey(), ct).ConfigureAwait(false));
                await ranking.LoadAsync(store, ct).ConfigureAwait(false);
                LogReady(store.Kind, store.Location, version, await ranking.CountAsync(ct).ConfigureAwait(false), sw.ElapsedMilliseconds);
            }
            catch (Exception e) when (e is RedisException or RedisTimeoutException)
            {
                // RedisTimeoutException derives from TimeoutException, not RedisException, so the
                // filter names both. Exceptions outside the two filters, such as a cancellation,
                // pass through unchanged.
                throw new ServerStartException($"The shared ranking on Redis cannot be loaded: {OneLine(e.Message)}", e);
            }
            catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or FormatException)
            {
                throw new ServerStartException($"Storage {store.Location} cannot be opened: {OneLine(e.Message)}", e);
            }
            _done = true;
        }
        finally
        {
            _once.Release();
        }
    }

    /// <summary>
    /// Keeps the start error on one line: "disk\r\nfull" becomes "disk full", the empty piece
    /// between \r and \n being dropped.
    /// </summary>
    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The only host stage with work to do; an exception here stops the server from starting.
    /// </summary>
    public Task StartingAsync(CancellationToken cancellationToken) => InitializeAsync(cancellationToken);
    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose() => _once.Dispose();

    [LoggerMessage(Level = LogLevel.Information, Message = "Storage {Kind} ({Where}) at schema version {Version}; {Ranked} ranked players loaded in {ElapsedMs} ms")]
    private partial void LogReady(string kind, string where, int version, int ranked, long elapsedMs);
}
