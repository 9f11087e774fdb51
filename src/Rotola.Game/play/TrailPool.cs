using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The ball's trail: one short-lived copy of a template a frame. A copy whose life of game time
/// is over is switched off and kept for a later frame instead of destroyed, so a running attempt
/// copies nothing once the pool holds a trail's length of copies. All copies live alike, so the
/// oldest is always the first to go.
/// </summary>
public sealed class TrailPool : Behaviour
{
    [NonSerialized] private readonly Queue<(GameObject Copy, GameObject Template, double Due)> _live = new();
    [NonSerialized] private readonly Stack<GameObject> _free = new();
    [NonSerialized] private GameObject? _template;

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, unturned, gone after <paramref name="life"/> game seconds.</summary>
    public GameObject Leave(GameObject template, Vector3 position, float life)
    {
        if (template != _template)
        {
            _template = template;
            _free.Clear();
        }
        var copy = _free.Count > 0 ? _free.Pop() : Scene.Instantiate(template, position, Quaternion.Identity);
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
            copy.SetActive(false);
            if (template == _template) _free.Push(copy);
        }
    }

    /// <summary>Copies alive now, switched on.</summary>
    public int LiveCount => _live.Count;

    public override void Update()
    {
        var now = Scene.Time.Time;
        while (_live.Count > 0 && _live.Peek().Due <= now)
        {
            var (copy, template, _) = _live.Dequeue();
            copy.SetActive(false);
            if (template == _template) _free.Push(copy);
        }
    }
}
