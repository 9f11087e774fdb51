using System.Threading.Channels;
using Rotola.Game;
using Rotola.Verifier;

namespace Rotola.Server.Verification;

/// <summary>
/// Uploaded attempts waiting for their replay: a bounded queue read by a few workers, each on a
/// thread of its own, so a replay never holds a request thread and a burst costs at most the
/// queue's memory. An upload that finds the queue full is refused at once rather than waiting.
/// Attempts on shipped stages and the replays of shared stages wait in the same queue.
/// </summary>
internal sealed class ReplayQueue : IAsyncDisposable
{
    private readonly Channel<Job> _jobs;
    private readonly Func<AttemptUpload, CancellationToken, Verdict> _replay;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task[] _workers;

    public ReplayQueue(int capacity, int workers, Func<AttemptUpload, CancellationToken, Verdict> replay)
    {
        _replay = replay;
        _jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(Math.Max(1, capacity)) { SingleWriter = false, SingleReader = workers <= 1 });
        _workers = Enumerable.Range(0, Math.Max(1, workers))
            .Select(_ => Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default))
            .ToArray();
    }

    /// <summary>The verdict once the replay has run; null at once when the queue is full.</summary>
    public Task<Verdict>? TryEnqueue(AttemptUpload upload) =>
        TryEnqueue(ct => _replay(upload, ct), new Verdict(VerdictKind.NotReproduced, "the replay failed"));

    /// <summary>
    /// Any replay in the same queue, on the same workers (a shared stage's solution, an attempt on it):
    /// its answer once it has run, <paramref name="failed"/> when it throws; null at once when the queue is full.
    /// </summary>
    public Task<T>? TryEnqueue<T>(Func<CancellationToken, T> replay, T failed)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var job = new Job(token =>
        {
            try
            {
                answer.TrySetResult(replay(token));
            }
            catch (OperationCanceledException)
            {
                answer.TrySetCanceled(token);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A stage that throws in its replay is this job's fault to report, not the worker's end.
                answer.TrySetResult(failed);
            }
        }, () => answer.TrySetCanceled());
        return _jobs.Writer.TryWrite(job) ? answer.Task : null;
    }

    private void Work()
    {
        var token = _stopping.Token;
        while (WaitForJob(token) && _jobs.Reader.TryRead(out var job)) job.Run(token);
    }

    private bool WaitForJob(CancellationToken token)
    {
        try
        {
            return _jobs.Reader.WaitToReadAsync(token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        await _stopping.CancelAsync().ConfigureAwait(false);
        await Task.WhenAll(_workers).ConfigureAwait(false);
        while (_jobs.Reader.TryRead(out var left)) left.Cancel();
        _stopping.Dispose();
    }

    private sealed record Job(Action<CancellationToken> Run, Action Cancel);
}
