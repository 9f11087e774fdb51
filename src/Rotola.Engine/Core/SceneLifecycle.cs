namespace Rotola.Engine;

/// <summary>
/// Calls the life-cycle operations of a scene's components at the right moments: wake on
/// first activation, enable and disable as flags change, start once before the first frame,
/// update every frame, and destroy.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _startQueue = [];

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void Adopted(GameObject root)
    {
        var objects = root.SelfAndDescendants().ToArray();
        foreach (var go in objects)
            foreach (var c in go.Components)
                if (c is Behaviour b) _behaviours.Add(b);
        foreach (var go in objects)
            foreach (var c in go.Components.ToArray())
                Refresh(c);
    }

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b) _behaviours.Add(b);
        Refresh(c);
    }

    public void ComponentRemoved(Component c)
    {
        SetLive(c, false);
        Guard(c, c.OnDestroy);
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            _behaviours.Remove(b);
            _startQueue.Remove(b);
        }
    }

    public void RefreshSubtree(GameObject go)
    {
        foreach (var o in go.SelfAndDescendants())
            foreach (var c in o.Components.ToArray())
                Refresh(c);
    }

    public void RefreshComponent(Component c) => Refresh(c);

    public void Destroying(GameObject root)
    {
        var objects = root.SelfAndDescendants().ToArray();
        foreach (var go in objects)
            foreach (var c in go.Components.ToArray())
                SetLive(c, false);
        foreach (var go in objects)
            foreach (var c in go.Components.ToArray())
            {
                Guard(c, c.OnDestroy);
                c.Destroyed = true;
                if (c is not Behaviour b) continue;
                b.StopAllCoroutines();
                _behaviours.Remove(b);
                _startQueue.Remove(b);
            }
    }

    /// <summary>Starts every queued behaviour, including those created by other starts.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var b in batch)
            {
                if (b.Started || !b.IsActiveAndEnabled) { b.StartQueued = false; continue; }
                b.Started = true;
                b.StartQueued = false;
                Guard(b, b.Start);
            }
        }
    }

    public void RunUpdates()
    {
        foreach (var b in _behaviours.ToArray())
            if (b.Started && b.IsActiveAndEnabled) Guard(b, b.Update);
    }

    private void Refresh(Component c)
    {
        if (c.Destroyed || c.GameObject.Scene != scene) return;
        var active = c.GameObject.ActiveInHierarchy;
        if (active && c is Behaviour { Awoken: false } b)
        {
            b.Awoken = true;
            Guard(b, b.Awake);
            if (c.Destroyed || c.GameObject.Scene != scene) return;
        }
        SetLive(c, active && c.Enabled);
    }

    private void SetLive(Component c, bool live)
    {
        if (c.EnabledCallbacksLive == live) return;
        c.EnabledCallbacksLive = live;
        if (live)
        {
            Guard(c, c.OnEnable);
            if (c is Behaviour { Started: false, StartQueued: false } b)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            Guard(c, c.OnDisable);
            if (c is Behaviour b) b.StopAllCoroutines();
        }
    }

    /// <summary>A failing behaviour is reported and the frame goes on, unless the host wants failures thrown.</summary>
    private void Guard(Component c, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (!scene.Host.ThrowBehaviourErrors)
        {
            scene.Host.ReportBehaviourError(c, e);
        }
    }
}
