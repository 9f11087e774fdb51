namespace Rotola.Game;

/// <summary>Ends the walk over a stage file at the first broken rule; <see cref="StageRules.Check"/> turns it into its answer.</summary>
internal sealed class StageRuleBroken(StageRule rule, string where, string reason) : Exception(where + ": " + reason)
{
    public StageRefusal Refusal { get; } = new(rule, where, reason);
}
