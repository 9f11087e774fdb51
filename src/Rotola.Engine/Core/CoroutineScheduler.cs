namespace Rotola.Engine;

/// <summary>Resumes the scene's waiting routines once per frame, after the updates.</summary>
internal sealed class CoroutineScheduler(Scene scene)
{
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _started = [];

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
        foreach (var c in _running.ToArray())
        {
            if (c.IsFinished || !c.Owner.IsActiveAndEnabled) { _running.Remove(c); continue; }
            if (c.Waiting != null && !c.Waiting.IsDone(scene.Time)) continue;
            if (!Advance(c)) { _running.Remove(c); continue; }
            c.Waiting?.Begin(scene.Time);
        }
        _running.AddRange(_started.Where(c => !c.IsFinished));
        _started.Clear();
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
