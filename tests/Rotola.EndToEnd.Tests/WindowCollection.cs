namespace Rotola.EndToEnd.Tests;

/// <summary>Runs that open a window go one at a time: each takes a virtual display of its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
