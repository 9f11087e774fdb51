using System.Collections.Concurrent;

namespace Rotola.Engine;

/// <summary>
/// Every object a scene was asked for by name, path or tag, and every resource asked for by
/// path, with whether it was there. A host keeps one when its options ask for it, so a content
/// check can require exactly what the code looks up rather than a hand-kept copy of it.
/// </summary>
public sealed class LookupJournal
{
    // Resources are also loaded off the frame thread (sound rendering), hence a concurrent queue.
    private readonly ConcurrentQueue<Entry> _entries = new();

    public readonly record struct Entry(LookupKind Kind, string Name, bool Found);

    public IReadOnlyCollection<Entry> Entries => _entries;

    internal void Record(LookupKind kind, string name, bool found) => _entries.Enqueue(new Entry(kind, name, found));
}
