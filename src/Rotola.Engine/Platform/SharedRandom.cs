namespace Rotola.Engine;

/// <summary>The host's one uniform random generator; tests seed it.</summary>
public sealed class SharedRandom(int? seed)
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
