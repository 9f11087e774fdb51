namespace Rotola.Game;

/// <summary>
/// One edit of a stage document. <see cref="Apply"/> answers the edited document, or the same
/// one when the edit does not apply (no such part, a second ball); the history keeps only edits
/// that changed something.
/// </summary>
public abstract record EditCommand
{
    public abstract StageDocument Apply(StageDocument document);

    /// <summary>What the HUD says was done: "Move Block 3".</summary>
    public abstract string Describe();
}
