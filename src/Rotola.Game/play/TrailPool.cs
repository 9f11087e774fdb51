using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The ball's trail: one short-lived copy of a template a frame. A copy whose life of game time
/// is over is switched off and kept for a later frame instead of destroyed, so a running attempt
/// copies nothing once the pool holds a trail's length of copies. All copies live alike, so the
/// oldest is always the first to go. The copies belong to the stage they were left on: when it is
/// unloaded they are all destroyed, the kept ones too, as every effect of a stage leaves with it.
/// </summary>
public sealed class TrailPool : Behaviour
{
    [NonSerialized] private readonly Queue<(GameObject Copy, GameObject Template, double Due)> _live = new();
    [NonSerialized] private readonly Stack<GameObject> _free = new();
    [NonSerialized] private GameObject? _template;
    [NonSerialized] private GameObject? _stage;

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, unturned, gone after <paramref name="life"/> game seconds.</summary>
    public GameObject Leave(GameObject template, Vector3 position, float life)
    {
        ReleaseIfStageGone();
        _stage ??= GetComponent<QORCoreMan>()?.mStage;
        if (template != _template)
        {
            _template = template;
            _free.Clear();
        }
        var copy = TakeFree() ?? Scene.Instantiate(template, position, Quaternion.Identity);
        copy.Transform.Position = position;
        copy.Transform.Rotation = Quaternion.Identity;
        copy.SetActive(true);
        _live.Enqueue((copy, template, Scene.Time.Time + life));
        return copy;
    }

    /// <summary>Switches every live copy off at once, so no trail of one stage shows in the next.</summary>
    public void Clear()
    {
        while (_live.Count > 0)
        {
            var (copy, template, _) = _live.Dequeue();
            if (copy.IsDestroyed) continue;
            copy.SetActive(false);
            if (template == _template) _free.Push(copy);
        }
    }

    public override void Update()
    {
        ReleaseIfStageGone();
        var now = Scene.Time.Time;
        while (_live.Count > 0 && _live.Peek().Due <= now)
        {
            var (copy, template, _) = _live.Dequeue();
            if (copy.IsDestroyed) continue;
            copy.SetActive(false);
            if (template == _template) _free.Push(copy);
        }
    }

    /// <summary>A kept copy still whole (something else may have destroyed it meanwhile), or null.</summary>
    private GameObject? TakeFree()
    {
        while (_free.Count > 0)
            if (_free.Pop() is { IsDestroyed: false } copy) return copy;
        return null;
    }

    private void ReleaseIfStageGone()
    {
        if (_stage is not { IsDestroyed: true }) return;
        foreach (var (copy, _, _) in _live) Scene.Destroy(copy);
        foreach (var copy in _free) Scene.Destroy(copy);
        _live.Clear();
        _free.Clear();
        _stage = null;
    }
}
