using System.Numerics;

namespace Rotola.Engine;

/// <summary>One finger in the current frame: window pixels with y measured from the top.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
