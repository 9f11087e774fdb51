using Rotola.Engine;

namespace Rotola.StageTools;

/// <summary>One move of a tried attempt: a piece key (Q, W, E, R) or the action key (T) tapped at a frame.</summary>
public readonly record struct Drop(long Frame, Key Key)
{
    /// <summary>"Q@233".</summary>
    public override string ToString() => $"{Key}@{Frame}";
}
