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

    // NOTE: the snapshot of one frame's updates is kept, so a frame makes no garbage.
    private readonly List<Behaviour> _updateBatch = [];
    private readonly List<Component> _refreshBatch = [];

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
        Guard(c, static x => x.OnDestroy());
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            _behaviours.Remove(b);
            _startQueue.Remove(b);
        }
    }

    /// <summary>
    /// Refreshes every component of a subtree, as it stands when the call begins. The snapshot goes
    /// on the end of one kept list, so that switching objects on and off makes no garbage; a
    /// nested call (an OnEnable that switches another object) stacks its own part after it.
    /// </summary>
    public void RefreshSubtree(GameObject go)
    {
        var start = _refreshBatch.Count;
        CollectComponents(go, _refreshBatch);
        var end = _refreshBatch.Count;
        try
        {
            for (var i = start; i < end; i++) Refresh(_refreshBatch[i]);
        }
        finally
        {
            _refreshBatch.RemoveRange(start, _refreshBatch.Count - start);
        }
    }

    private static void CollectComponents(GameObject go, List<Component> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectComponents(children[i].GameObject, into);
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
                Guard(c, static x => x.OnDestroy());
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
                Guard(b, static x => x.Start());
            }
        }
    }

    /// <summary>Updates every started behaviour; those added during the updates wait for the next frame.</summary>
    public void RunUpdates()
    {
        // The snapshot goes on the end of the kept list, so a nested frame (a test running one from an update) keeps its own part.
        var start = _updateBatch.Count;
        _updateBatch.AddRange(_behaviours);
        var end = _updateBatch.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var b = _updateBatch[i];
                if (b.Started && b.IsActiveAndEnabled) GuardUpdate(b);
            }
        }
        finally
        {
            _updateBatch.RemoveRange(start, _updateBatch.Count - start);
        }
    }

    /// <summary><see cref="Guard"/> for the per-frame call, without a delegate made per behaviour per frame.</summary>
    private void GuardUpdate(Behaviour b)
    {
        try
        {
            b.Update();
        }
        catch (Exception e) when (!scene.Host.ThrowBehaviourErrors)
        {
            scene.Host.ReportBehaviourError(b, e);
        }
    }

    private void Refresh(Component c)
    {
        if (c.Destroyed || c.GameObject.Scene != scene) return;
        var active = c.GameObject.ActiveInHierarchy;
        if (active && c is Behaviour { Awoken: false } b)
        {
            b.Awoken = true;
            Guard(b, static x => x.Awake());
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
            Guard(c, static x => x.OnEnable());
            if (c is Behaviour { Started: false, StartQueued: false } b)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            Guard(c, static x => x.OnDisable());
            if (c is Behaviour b) b.StopAllCoroutines();
        }
    }

    /// <summary>A failing behaviour is reported and the frame goes on, unless the host wants failures thrown.</summary>
    /// <remarks>The call is a static lambda taking the component, so no delegate is made per call.</remarks>
    private void Guard<T>(T c, Action<T> call) where T : Component
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!scene.Host.ThrowBehaviourErrors)
        {
            scene.Host.ReportBehaviourError(c, e);
        }
    }
}
