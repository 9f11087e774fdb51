namespace Rotola.Engine;

/// <summary>What moves a virtual axis: keys and pad buttons towards −1 and +1, and a stick (turned round when <see cref="Invert"/>).</summary>
public sealed record AxisBinding(
    IReadOnlyList<Key> NegativeKeys,
    IReadOnlyList<Key> PositiveKeys,
    IReadOnlyList<PadButton> NegativePad,
    IReadOnlyList<PadButton> PositivePad,
    PadAxis Stick,
    bool Invert);
