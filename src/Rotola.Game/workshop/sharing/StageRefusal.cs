namespace Rotola.Game;

/// <summary>The stage rule a shared stage file breaks; each refusal names one.</summary>
public enum StageRule
{
    /// <summary>The file is larger than a stage may be.</summary>
    Size,
    /// <summary>The file is not UTF-8 JSON.</summary>
    Json,
    /// <summary>Values or objects nest deeper than a stage's do.</summary>
    Depth,
    /// <summary>More objects, components or list items than a stage may hold.</summary>
    Count,
    /// <summary>A component the editor never writes.</summary>
    UnknownComponent,
    /// <summary>A key the editor never writes, on an object, a transform or a component.</summary>
    UnknownField,
    /// <summary>A value of the wrong kind, out of its range, or not finite.</summary>
    Value,
    /// <summary>A name or text that is too long or holds characters a name may not.</summary>
    Text,
    /// <summary>A resource path that is not a plain relative path to one of the shipped resources.</summary>
    Resource,
    /// <summary>The file reads, but is not a playable stage: no ball, no target, a dangling reference.</summary>
    Stage,
}

/// <summary>Why a stage file is refused: the rule, where in the file (a JSON path) and what is wrong there.</summary>
public sealed record StageRefusal(StageRule Rule, string Where, string Reason)
{
    /// <summary>The line a player or an author reads: "$.children[2].transform.position: not finite".</summary>
    public string Message => Where + ": " + Reason;
}
