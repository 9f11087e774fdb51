namespace Rotola.Engine;

/// <summary>Note names ("A4", "F#3", "Bb5") as MIDI numbers and frequencies; A4 is 440 Hz, MIDI 69.</summary>
internal static class NoteNames
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParse(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = LetterSemitones[letter - 'A'];
        var i = 1;
        for (; i < name.Length && name[i] is '#' or 'b'; i++) semitone += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name[i..], out var octave) || octave is < -1 or > 9) return false;
        midi = 12 * (octave + 1) + semitone;
        return true;
    }

    public static int Parse(string name) =>
        TryParse(name, out var midi) ? midi : throw new FormatException($"\"{name}\" is not a note name (like C4, F#3 or Bb5)");

    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
