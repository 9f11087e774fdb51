namespace Rotola.Game;

/// <summary>How large a shared stage may be, well beyond the largest shipped one, and small enough that checking and replaying it stays cheap.</summary>
public static class StageLimits
{
    /// <summary>The largest shipped stage file is about 31 KB.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>Nesting of JSON values; a stage three generations of children deep nests about 11.</summary>
    public const int MaxJsonDepth = 24;

    /// <summary>Generations of children below the root (the shipped stages have three).</summary>
    public const int MaxGenerations = 6;

    /// <summary>Objects in the whole file (the shipped stages hold at most 90).</summary>
    public const int MaxObjects = 400;

    public const int MaxComponentsPerObject = 12;

    public const int MaxChildrenPerObject = 200;

    /// <summary>A stage's time limit in seconds: a replay of the longest attempt stays under the verifier's frame limit.</summary>
    public const int MaxSeconds = 120;

    /// <summary>Pieces of one kind in stock.</summary>
    public const int MaxStock = 9;
}
