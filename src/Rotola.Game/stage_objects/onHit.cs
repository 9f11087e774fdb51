using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Makes its object count as a target: every new touch by the ball completes the stage. It keeps
/// no count of its own, so a second touch in one attempt runs the completion again.
/// </summary>
public sealed class onHit : Behaviour
{
    /// <summary>Authored with the object; no operation plays it.</summary>
    public AudioSource? HitSount;

    [NonSerialized] private QORCoreMan? _qorCore;

    public override void Start() => _qorCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Name == "mPalla") _qorCore?.Segnala(StageEvent.BersaglioSecondario, GameObject);
    }
}
