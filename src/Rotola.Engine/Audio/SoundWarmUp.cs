namespace Rotola.Engine;

/// <summary>
/// Readies the sound effects a host loads: each described clip starts synthesising on a worker
/// thread as soon as it is read, and the frame (or scene load) that read it waits for all of them
/// before it ends. The clips of one load render side by side while the rest of the load goes on,
/// and a first play later finds its samples made. A clip that fails to render is logged and left
/// as it was, so its play fails where it always did, in the code that plays it.
/// </summary>
internal sealed class SoundWarmUp(EngineLog log)
{
    private readonly List<(AudioClip Clip, Task Rendering)> _pending = [];

    public void Begin(AudioClip clip)
    {
        if (clip.IsMusic || clip.IsReady) return;
        _pending.Add((clip, clip.PrepareInBackground()));
    }

    /// <summary>Waits for every clip begun since the last call.</summary>
    public void Finish()
    {
        if (_pending.Count == 0) return;
        foreach (var (clip, rendering) in _pending)
        {
            try
            {
                rendering.Wait();
            }
            catch (AggregateException e)
            {
                log.Warn($"Sound \"{clip.Name}\" could not be synthesised ahead of its first play: {e.InnerException?.Message}");
            }
        }
        _pending.Clear();
    }
}
