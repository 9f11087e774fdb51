namespace Rotola.Server.Domain;

/// <summary>
/// Bounds the password hashes computed at once to a share of the processor cores, so that a burst of
/// account requests cannot starve every other request. A bounded number of requests wait their turn;
/// further ones are turned away at once (the caller answers them with the rate-limit answer).
/// </summary>
internal sealed class HashGate : IDisposable
{
    private readonly SemaphoreSlim _running;
    private readonly int _admitted;
    private int _inside;

    public HashGate(int concurrency, int queue)
    {
        Concurrency = concurrency > 0 ? concurrency : Math.Max(1, Environment.ProcessorCount / 4);
        _running = new SemaphoreSlim(Concurrency, Concurrency);
        _admitted = Concurrency + Math.Max(0, queue);
    }

    public int Concurrency { get; }

    /// <summary>Runs <paramref name="work"/> when a slot is free; answers false, without running it, when too many wait already.</summary>
    public async Task<(bool Ran, T Result)> TryRunAsync<T>(Func<T> work, CancellationToken ct)
    {
        if (Interlocked.Increment(ref _inside) > _admitted)
        {
            Interlocked.Decrement(ref _inside);
            return (false, default!);
        }
        try
        {
            await _running.WaitAsync(ct).ConfigureAwait(false);
            try
            {
                return (true, work());
            }
            finally
            {
                _running.Release();
            }
        }
        finally
        {
            Interlocked.Decrement(ref _inside);
        }
    }

    public void Dispose() => _running.Dispose();
}
