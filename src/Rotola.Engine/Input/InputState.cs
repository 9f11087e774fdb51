namespace Rotola.Engine;

/// <summary>What the game reads of the player's devices in the current frame.</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
}
