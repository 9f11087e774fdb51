/*
 * Turns pattern text into notes placed by step, counted from the pattern's own start. Parse walks
 * the tokens with a running step, SplitLength takes off the length and ReadNote resolves pitches
 * and velocity. Malformed text throws a FormatException that begins with the caller's description
 * of the place.
 */
namespace Rotola.Engine;

/// <summary>Reads the note text of a <see cref="MusicPattern"/> into note events.</summary>
internal static class PatternParser
{
    private const float NormalVelocity = 0.8f;
    private const float AccentVelocity = 1f;
    private const float SoftVelocity = 0.5f;

    /// <summary>Answers the pattern's notes and its length in steps.</summary>
    public static (List<NoteEvent> Events, int Steps) Parse(string notes, int trackNote, string where)
    {
        var events = new List<NoteEvent>();
        var step = 0;
        foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var (body, length) = SplitLength(token, where);
            if (body == "-")
            {
                // A hold lengthens the last note only if that note ends right here; otherwise it
                // passes as a rest. In "C4 - . -" the note lasts 2 steps, the final "-" adds
                // nothing to it, and the pattern is 4 steps long.
                var last = events.Count - 1;
                if (last >= 0 && events[last].Step + events[last].Length == step)
                    events[last] = events[last] with { Length = events[last].Length + length };
            }
            else if (body != ".")
            {
                events.Add(ReadNote(body, step, length, trackNote, where));
            }
            step += length;
        }
        return (events, step);
    }

    private static (string Body, int Length) SplitLength(string token, string where)
    {
        // "E5!:2" gives "E5!" and 2. Lengths below 1 are refused, so each token but a bar line
        // moves the step on.
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0) return (token, 1);
        if (!int.TryParse(token.AsSpan(colon + 1), out var length) || length < 1)
            throw new FormatException($"{where}: \"{token}\" has no whole number of steps after the colon");
        return (token[..colon], length);
    }

    private static NoteEvent ReadNote(string body, int step, int length, int trackNote, string where)
    {
        var velocity = NormalVelocity;
        if (body.EndsWith('!')) velocity = AccentVelocity;
        else if (body.EndsWith('?')) velocity = SoftVelocity;
        // Relies on the accent and soft velocities differing from the normal one. The mark covers
        // the whole chord and must end it: "C4+E4!" is read, "C4!+E4" throws.
        if (velocity != NormalVelocity) body = body[..^1];
        var names = body.Split('+');
        var pitches = new int[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == "x") pitches[i] = trackNote;
            else if (!NoteNames.TryParse(names[i], out pitches[i]))
                throw new FormatException($"{where}: \"{body}\" is not a note, chord, \"x\", \".\" or \"-\"");
        }
        return new NoteEvent(step, length, pitches, velocity);
    }
}
