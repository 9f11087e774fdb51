namespace Rotola.Engine;

/// <summary>Resumes the scene's waiting routines once per frame, after the updates.</summary>
internal sealed class CoroutineScheduler(Scene scene)
{
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _started = [];
    private readonly List<Coroutine> _batch = [];

    public int Count => _running.Count + _started.Count;

    public void Start(Coroutine coroutine)
    {
        if (!Advance(coroutine)) return;
        coroutine.Waiting?.Begin(scene.Time);
        // A routine started this frame resumes first in the next frame, never twice in one.
        _started.Add(coroutine);
    }

    public void ResumeAll()
    {
        ResumeRunning();
        foreach (var c in _started)
            if (!c.IsFinished) _running.Add(c);
        _started.Clear();
    }

    /// <summary>Resumes the routines running before this frame, from a kept snapshot so that a frame makes no garbage.</summary>
    private void ResumeRunning()
    {
        var start = _batch.Count;
        _batch.AddRange(_running);
        var end = _batch.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var c = _batch[i];
                if (c.IsFinished || !c.Owner.IsActiveAndEnabled) { _running.Remove(c); continue; }
                if (c.Waiting != null && !c.Waiting.IsDone(scene.Time)) continue;
                if (!Advance(c)) { _running.Remove(c); continue; }
                c.Waiting?.Begin(scene.Time);
            }
        }
        finally
        {
            _batch.RemoveRange(start, _batch.Count - start);
        }
    }

    private bool Advance(Coroutine c)
    {
        try
        {
            return c.Step();
        }
        catch (Exception e) when (!scene.Host.ThrowBehaviourErrors)
        {
            c.Stop();
            scene.Host.ReportBehaviourError(c.Owner, e);
            return false;
        }
    }
}
