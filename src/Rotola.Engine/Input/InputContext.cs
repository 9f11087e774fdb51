namespace Rotola.Engine;

/// <summary>
/// The virtual buttons and axes one screen of the game reads, and the keys it reads directly;
/// within a context no key or pad button may mean two things.
/// </summary>
public sealed record InputContext(IReadOnlyList<string> Buttons, IReadOnlyList<string> Axes, IReadOnlyList<Key> DirectKeys);
