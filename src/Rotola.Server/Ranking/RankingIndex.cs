using System.Numerics;
using Rotola.Server.Storage;

namespace Rotola.Server.Ranking;

/// <summary>A ranked player as the page answer shows it; <see cref="ShownId"/> is what other players see of the device.</summary>
public readonly record struct RankRow(string DeviceId, string ShownId, string Nickname, int Flag, double Score, double TotalTime, long UpdatedMs);

/// <summary>
/// The ranking, kept in memory in its order so that counts, pages and positions cost microseconds
/// whatever the number of players: the order is progress percentage descending, then total record
/// time ascending, then earliest update, then the player's storage id. The storage stays the
/// source of truth: the index is loaded from it at start and every stored change is applied to it.
///
/// Layout: a list of sorted chunks (at most <see cref="MaxChunk"/> entries each, in order), plus a
/// map from device identifier to entry. Finding a position walks the chunk sizes (a few thousand
/// integers for a million players) and binary-searches inside one chunk.
/// </summary>
/// <param name="shownIdOf">What other players are shown of a device identifier; made once per ranked player, when a page first shows it.</param>
public sealed class RankingIndex(Func<string, string> shownIdOf) : IRanking, IDisposable
{
    internal const int MaxChunk = 1024;
    private const int LoadChunk = 512;

    // Readers (counts, pages, positions) run in parallel; a stored score takes the lock alone.
    private readonly ReaderWriterLockSlim _gate = new(LockRecursionPolicy.NoRecursion);
    private readonly List<List<Entry>> _chunks = [];
    // _counts[i] is _chunks[i].Count, kept in one contiguous array: positions and page starts are
    // sums over it, which stay in cache (a million players make about two thousand chunks).
    private int[] _counts = [];
    private readonly Dictionary<string, Entry> _byDevice = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public required long PlayerId;
        public required string DeviceId;
        public required string Nickname;
        public required int Flag;
        public required double Score;
        public required double TotalTime;
        public required long UpdatedMs;
        public required long Revision;
        // Readers may both make it; either copy is the same text, and a reference is written whole.
        public string? ShownId;

        public RankRow ToRow(Func<string, string> shownIdOf) =>
            new(DeviceId, ShownId ??= shownIdOf(DeviceId), Nickname, Flag, Score, TotalTime, UpdatedMs);
    }

    private sealed class Order : IComparer<Entry>
    {
        public static readonly Order Instance = new();

        public int Compare(Entry? a, Entry? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            int c = b!.Score.CompareTo(a!.Score);
            if (c != 0) return c;
            c = a.TotalTime.CompareTo(b.TotalTime);
            if (c != 0) return c;
            c = a.UpdatedMs.CompareTo(b.UpdatedMs);
            if (c != 0) return c;
            return a.PlayerId.CompareTo(b.PlayerId);
        }
    }

    public int Count
    {
        get
        {
            _gate.EnterReadLock();
            try { return _byDevice.Count; }
            finally { _gate.ExitReadLock(); }
        }
    }

    /// <summary>Replaces the content with the rows of the storage (in any order).</summary>
    public async Task LoadAsync(IAsyncEnumerable<RankedRow> rows, CancellationToken ct = default)
    {
        var all = new List<Entry>();
        var byDevice = new Dictionary<string, Entry>(StringComparer.Ordinal);
        await foreach (var r in rows.WithCancellation(ct).ConfigureAwait(false))
        {
            var e = ToEntry(r);
            if (byDevice.TryAdd(e.DeviceId, e)) all.Add(e);
        }
        bool sorted = true;
        for (int i = 1; i < all.Count && sorted; i++) sorted = Order.Instance.Compare(all[i - 1], all[i]) < 0;
        if (!sorted) all.Sort(Order.Instance);
        _gate.EnterWriteLock();
        try
        {
            _chunks.Clear();
            _byDevice.Clear();
            for (int i = 0; i < all.Count; i += LoadChunk)
                _chunks.Add(all.GetRange(i, Math.Min(LoadChunk, all.Count - i)));
            foreach (var (k, v) in byDevice) _byDevice[k] = v;
            RebuildCounts();
        }
        finally { _gate.ExitWriteLock(); }
    }

    /// <summary>Applies a stored score; an older revision than the one held is ignored.</summary>
    public void Apply(RankedRow row)
    {
        _gate.EnterWriteLock();
        try
        {
            string? shown = null;
            if (_byDevice.TryGetValue(row.DeviceId, out var old))
            {
                if (row.Revision < old.Revision) return;
                RemoveLocked(old);
                shown = old.ShownId;
            }
            var e = ToEntry(row);
            e.ShownId = shown;
            InsertLocked(e);
            _byDevice[e.DeviceId] = e;
        }
        finally { _gate.ExitWriteLock(); }
    }

    /// <summary>The 1-based position of the device, or 0 when it is not ranked.</summary>
    public int PositionOf(string deviceId)
    {
        _gate.EnterReadLock();
        try { return PositionLocked(deviceId); }
        finally { _gate.ExitReadLock(); }
    }

    public bool TryGet(string deviceId, out RankRow row)
    {
        _gate.EnterReadLock();
        try
        {
            if (_byDevice.TryGetValue(deviceId, out var e)) { row = e.ToRow(shownIdOf); return true; }
        }
        finally { _gate.ExitReadLock(); }
        row = default;
        return false;
    }

    /// <summary>One page: the rows from 0-based <paramref name="offset"/>, the count and the device's own position.</summary>
    public (RankRow[] Rows, int Count, int Position) Page(long offset, int size, string? deviceId)
    {
        _gate.EnterReadLock();
        try
        {
            int count = _byDevice.Count;
            int position = deviceId is null ? 0 : PositionLocked(deviceId);
            if (offset < 0 || offset >= count || size <= 0) return ([], count, position);
            int take = (int)Math.Min(size, count - offset);
            var rows = new RankRow[take];
            int skip = (int)offset, c = 0;
            int[] counts = _counts;
            while (skip >= counts[c]) { skip -= counts[c]; c++; }
            for (int i = 0; i < take; i++)
            {
                rows[i] = _chunks[c][skip].ToRow(shownIdOf);
                if (++skip == _chunks[c].Count) { skip = 0; c++; }
            }
            return (rows, count, position);
        }
        finally { _gate.ExitReadLock(); }
    }

    ValueTask<int> IRanking.CountAsync(CancellationToken ct) => ValueTask.FromResult(Count);

    ValueTask<RankingPage> IRanking.PageAsync(long offset, int size, string? deviceId, CancellationToken ct)
    {
        var (rows, count, position) = Page(offset, size, deviceId);
        return ValueTask.FromResult(new RankingPage(rows, count, position));
    }

    ValueTask<RankStanding?> IRanking.FindAsync(string deviceId, CancellationToken ct)
    {
        _gate.EnterReadLock();
        try
        {
            return ValueTask.FromResult<RankStanding?>(_byDevice.TryGetValue(deviceId, out var e)
                ? new RankStanding(e.ToRow(shownIdOf), PositionLocked(deviceId))
                : null);
        }
        finally { _gate.ExitReadLock(); }
    }

    ValueTask IRanking.ApplyAsync(RankedRow row, CancellationToken ct)
    {
        Apply(row);
        return ValueTask.CompletedTask;
    }

    Task IRanking.LoadAsync(IRankingSource store, CancellationToken ct) => LoadAsync(store.ReadRankingAsync(ct), ct);

    ValueTask<string?> IRanking.ProblemAsync(CancellationToken ct) => ValueTask.FromResult<string?>(null);

    /// <summary>Every row in order (tests and diagnostics).</summary>
    public RankRow[] Snapshot()
    {
        _gate.EnterReadLock();
        try { return _chunks.SelectMany(ch => ch).Select(e => e.ToRow(shownIdOf)).ToArray(); }
        finally { _gate.ExitReadLock(); }
    }

    private int PositionLocked(string deviceId)
    {
        if (!_byDevice.TryGetValue(deviceId, out var e)) return 0;
        int c = FindChunk(e);
        int before = Sum(_counts.AsSpan(0, c));
        int inChunk = _chunks[c].BinarySearch(e, Order.Instance);
        return before + inChunk + 1;
    }

    /// <summary>The first chunk whose last entry is not before <paramref name="e"/>.</summary>
    private int FindChunk(Entry e)
    {
        int lo = 0, hi = _chunks.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Order.Instance.Compare(_chunks[mid][^1], e) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void InsertLocked(Entry e)
    {
        if (_chunks.Count == 0) { _chunks.Add([e]); RebuildCounts(); return; }
        int c = FindChunk(e);
        var chunk = _chunks[c];
        int at = chunk.BinarySearch(e, Order.Instance);
        if (at < 0) at = ~at;
        chunk.Insert(at, e);
        _counts[c]++;
        if (chunk.Count > MaxChunk)
        {
            var tail = chunk.GetRange(chunk.Count / 2, chunk.Count - chunk.Count / 2);
            chunk.RemoveRange(chunk.Count / 2, tail.Count);
            _chunks.Insert(c + 1, tail);
            RebuildCounts();
        }
    }

    private void RemoveLocked(Entry e)
    {
        int c = FindChunk(e);
        var chunk = _chunks[c];
        int at = chunk.BinarySearch(e, Order.Instance);
        if (at < 0) throw new InvalidOperationException("Ranking index out of order.");
        chunk.RemoveAt(at);
        _counts[c]--;
        if (chunk.Count == 0)
        {
            _chunks.RemoveAt(c);
            RebuildCounts();
        }
        _byDevice.Remove(e.DeviceId);
    }

    private void RebuildCounts()
    {
        var counts = new int[_chunks.Count];
        for (int i = 0; i < counts.Length; i++) counts[i] = _chunks[i].Count;
        _counts = counts;
    }

    private static int Sum(ReadOnlySpan<int> values)
    {
        var acc = Vector<int>.Zero;
        int i = 0;
        for (; i <= values.Length - Vector<int>.Count; i += Vector<int>.Count) acc += new Vector<int>(values[i..]);
        int sum = Vector.Sum(acc);
        for (; i < values.Length; i++) sum += values[i];
        return sum;
    }

    /// <summary>Releases the lock (the service container does it when the server stops).</summary>
    public void Dispose() => _gate.Dispose();

    private static Entry ToEntry(RankedRow r) => new()
    {
        PlayerId = r.PlayerId,
        DeviceId = r.DeviceId,
        Nickname = r.Nickname,
        Flag = r.Flag,
        Score = r.Score,
        TotalTime = r.TotalTime,
        UpdatedMs = r.UpdatedMs,
        Revision = r.Revision,
    };
}
