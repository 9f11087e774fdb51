/*
 * Gathers request latencies and outcomes from concurrent clients and prints them as one table. Add
 * files each result under its kind, and Total and Print read the groups back, with the Kind object
 * itself as the lock for its data. Print belongs after the clients have finished, because it reads
 * the counters outside that lock.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Rotola.Server.Bench;

/// <summary>Latencies and answer classes per kind of request, from many clients at once.</summary>
internal sealed class Recorder
{
    private sealed class Kind
    {
        public readonly List<double> Ms = [];
        public long Ok, Limited, ServerError, Failed;
    }

    private readonly ConcurrentDictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    public void Add(string kind, double ms, int status)
    {
        // Racing threads may each build a Kind, but all of them get the one that was stored.
        var k = _kinds.GetOrAdd(kind, _ => new Kind());
        lock (k)
        {
            k.Ms.Add(ms);
            // Status 0, redirects and other 4xx answers fall through to Failed.
            if (status == 429) k.Limited++;
            else if (status >= 500) k.ServerError++;
            else if (status is >= 200 and < 300) k.Ok++;
            else k.Failed++;
        }
    }

    public long Total => _kinds.Values.Sum(k => { lock (k) return (long)k.Ms.Count; });

    /// <summary>A Markdown table: kind, count, p50, p99, answers 2xx / 429 / 5xx / failed (no answer or other status).</summary>
    public void Print(double seconds)
    {
        Console.WriteLine("| request | count | per s | p50 ms | p99 ms | 2xx | 429 | 5xx | no answer / other |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, k) in _kinds.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            double[] sorted;
            // Sorts a copy, leaving the recorded order alone.
            lock (k) sorted = [.. k.Ms.Order()];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {sorted.Length:N0} | {sorted.Length / seconds:N0} | {Pct(sorted, 0.5):0.00} | {Pct(sorted, 0.99):0.00} | {k.Ok:N0} | {k.Limited:N0} | {k.ServerError:N0} | {k.Failed:N0} |"));
        }
    }

    /// <summary>
    /// Nearest rank on ascending values: with 10 values, 0.5 picks index 4 and 0.99 index 9. An
    /// empty array gives 0.
    /// </summary>
    public static double Pct(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
