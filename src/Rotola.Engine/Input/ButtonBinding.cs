namespace Rotola.Engine;

/// <summary>The keys and pad buttons that hold a virtual button down.</summary>
public sealed record ButtonBinding(IReadOnlyList<Key> Keys, IReadOnlyList<PadButton> Pad);
