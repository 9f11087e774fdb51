using System.Numerics;

namespace Rotola.Verifier;

/// <summary>How a replay ended: whether the ball reached the target, in which frame, and the state then.</summary>
public sealed record ReplayResult(bool Reached, long Frame, string Hash, Vector2 Ball, int PiecesUsed, float Time);
