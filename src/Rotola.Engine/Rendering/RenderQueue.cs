namespace Rotola.Engine;

/// <summary>Draw requests queued during a frame.</summary>
public sealed class RenderQueue
{
}
