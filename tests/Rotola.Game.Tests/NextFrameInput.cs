using Rotola.Engine;

namespace Rotola.Game.Tests;

/// <summary>Input for the next frame only: what a test queues is written into the input state when that frame begins.</summary>
internal sealed class NextFrameInput : IInputSource
{
    private readonly List<Action<InputState>> _queued = [];

    public void Queue(Action<InputState> change) => _queued.Add(change);

    public void Fill(InputState input, long frame)
    {
        foreach (var change in _queued) change(input);
        _queued.Clear();
    }
}
