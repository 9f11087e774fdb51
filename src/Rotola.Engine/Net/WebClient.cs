namespace Rotola.Engine;

/// <summary>HTTP requests of the game, with time-outs and percent-encoded query values.</summary>
public sealed class WebClient(EngineLog log) : IDisposable
{
    public EngineLog Log { get; } = log;

    public void Dispose() { }
}
