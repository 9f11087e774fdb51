using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Ties a passing effect (confetti, an impact's sparks) to the stage it was made on: when that
/// stage is unloaded, as the next stage loads into the same scene, the effect goes with it
/// instead of drifting over the new stage until its own delay runs out.
/// </summary>
public sealed class StageBoundEffect : Behaviour
{
    [NonSerialized] private GameObject? _stage;

    public override void Start() => _stage = Scene.Find("QORCore")?.GetComponent<QORCoreMan>()?.mStage;

    public override void Update()
    {
        if (_stage is { IsDestroyed: true }) Scene.Destroy(GameObject);
    }
}
