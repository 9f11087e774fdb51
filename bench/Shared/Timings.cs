using System.Diagnostics;

namespace Rotola.Bench;

/// <summary>Milliseconds of many runs of one thing, summed up by their median, high percentiles and worst.</summary>
internal sealed class Timings(int capacity = 0)
{
    private readonly List<double> _ms = new(capacity);

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double P99 => Percentile(0.99);

    public double Worst => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>The fastest: on a busy machine the least disturbed by other work.</summary>
    public double Best => _ms.Count == 0 ? 0 : _ms.Min();

    public int Count => _ms.Count;

    public void Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public void Add(double ms) => _ms.Add(ms);

    private double Percentile(double p)
    {
        var sorted = _ms.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }
}
