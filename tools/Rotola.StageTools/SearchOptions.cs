namespace Rotola.StageTools;

/// <summary>
/// Which attempts a search tries: every single drop (each piece the stage stocks, and its action)
/// at every <see cref="Grid"/>-th frame from <see cref="FirstFrame"/> to the end of the attempt
/// without drops (or <see cref="LastFrame"/>), then, up to <see cref="MaxDrops"/> drops, a sample
/// of <see cref="Samples"/> plans drawn with <see cref="Seed"/>.
/// </summary>
public sealed record SearchOptions
{
    public long FirstFrame { get; init; } = SearchPlan.AttemptStart + 1;

    /// <summary>Last frame of a first drop; 0 means the frame in which the attempt without drops ended.</summary>
    public long LastFrame { get; init; }

    public int Grid { get; init; } = 4;

    public int MaxDrops { get; init; } = 2;

    /// <summary>Plans of two or more drops drawn at random.</summary>
    public int Samples { get; init; } = 400;

    public int Seed { get; init; } = 1;

    /// <summary>Tries running side by side; each has a host of its own.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Two drops at least this many frames apart (a tap holds its key for one frame).</summary>
    public const int MinGap = 2;
}
