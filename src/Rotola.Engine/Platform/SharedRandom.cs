namespace Rotola.Engine;

/// <summary>The host's one uniform random generator; tests seed it so runs repeat.</summary>
public sealed class SharedRandom(int? seed)
{
    private Random _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>An integer in [min, max), max excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public void Reseed(int newSeed) => _random = new Random(newSeed);
}
