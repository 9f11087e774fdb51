namespace Rotola.Engine;

/// <summary>
/// A named run of steps. <see cref="Notes"/> holds space-separated tokens, one step each
/// unless a length follows a colon: a note ("C4", "F#3", "Bb5"), a chord ("C4+E4+G4"), "x"
/// for the track's own note (drums), "." a rest, "-" holding the previous note one step
/// longer, "|" a bar line for the eye. A note may end with "!" (accented) or "?" (soft),
/// then ":n" for n steps: "E5!:2", ".:4".
/// </summary>
public sealed class MusicPattern
{
    public string Name = "";
    public string Notes = "";
}
