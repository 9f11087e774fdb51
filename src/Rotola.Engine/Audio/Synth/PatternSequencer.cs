/*
 * Expands a track's patterns into one list of notes whose steps count from the start of the piece.
 * Each pattern is parsed once, Order works out the playing order, and Events cycles through it,
 * shifting each copy by the steps already laid.
 */
namespace Rotola.Engine;

/// <summary>Lays a track's patterns end to end, in the order of its sequence, until the piece is full.</summary>
internal static class PatternSequencer
{
    public static List<NoteEvent> Events(MusicTrack track, int totalSteps)
    {
        var trackNote = NoteNames.Parse(track.Note);
        var parsed = new Dictionary<string, (List<NoteEvent> Events, int Steps)>();
        // Patterns the sequence leaves out are parsed too, so their errors also surface. When two
        // share a name, the later one replaces the earlier.
        foreach (var pattern in track.Patterns)
            parsed[pattern.Name] = PatternParser.Parse(pattern.Notes, trackNote, $"Track \"{track.Name}\", pattern \"{pattern.Name}\"");
        var order = Order(track, parsed.Keys);
        var events = new List<NoteEvent>();
        if (order.Count == 0) return events;
        var step = 0;
        for (var i = 0; step < totalSteps; i = (i + 1) % order.Count)
        {
            var (notes, steps) = parsed[order[i]];
            // Without this check, an order made only of empty patterns would never advance the
            // step and the loop would not end.
            if (steps == 0) throw new FormatException($"Track \"{track.Name}\": pattern \"{order[i]}\" has no steps");
            foreach (var e in notes)
                if (step + e.Step < totalSteps) events.Add(e with { Step = step + e.Step });
            step += steps;
        }
        return events;
    }

    private static List<string> Order(MusicTrack track, IEnumerable<string> known)
    {
        if (string.IsNullOrWhiteSpace(track.Sequence)) return track.Patterns.Select(p => p.Name).ToList();
        var names = new HashSet<string>(known);
        var order = new List<string>();
        foreach (var item in track.Sequence.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // "A*3 B" becomes A, A, A, B.
            var star = item.IndexOf('*', StringComparison.Ordinal);
            var name = star < 0 ? item : item[..star];
            var times = 1;
            if (star >= 0 && (!int.TryParse(item.AsSpan(star + 1), out times) || times < 1))
                throw new FormatException($"Track \"{track.Name}\": \"{item}\" in the sequence has no repeat count after \"*\"");
            if (!names.Contains(name))
                throw new FormatException($"Track \"{track.Name}\": the sequence names \"{name}\", which is not one of its patterns");
            order.AddRange(Enumerable.Repeat(name, times));
        }
        return order;
    }
}
