using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A stage's coin: the ball passing through it while an attempt runs collects it for good,
/// whatever becomes of the attempt. It then rises spinning and goes; the HUD's mark lights and
/// the count of coins moves on, and the last of the 42 announces the last world.
/// </summary>
public sealed class coinMan : Behaviour
{
    /// <summary>A collected coin rises this fast along its own up axis, units per second.</summary>
    private const float Salita = 5f;

    /// <summary>It goes this long after being collected, in game time.</summary>
    private const float VitaDopoPresa = 2f;

    /// <summary>Its spin about its own up axis while it rises, degrees per second.</summary>
    private static readonly Vector3 GiroPresa = new(0f, 5000f, 0f);

    [NonSerialized] public AudioSource? AS;
    [NonSerialized] public bool presa;
    [NonSerialized] public QORCoreMan? QorCore;

    public override void Start()
    {
        AS = GetComponent<AudioSource>();
        QorCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();
    }

    public override void Update()
    {
        if (presa) Transform.Position += Transform.Up * (Salita * Scene.Time.DeltaTime);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (QorCore is not { cronoOn: true } core || presa || other.GameObject.Name != "mPalla") return;
        AS?.Play();
        if (core.spownMarker != null) Scene.Destroy(Scene.Instantiate(core.spownMarker, Transform.Position, Quaternion.Identity), VitaDopoPresa);
        Scene.Destroy(GameObject, VitaDopoPresa);
        presa = true;
        if (GetComponent<RuotaAnim>() is { } giro) giro.eulerRot = GiroPresa;
        core.Segnala(StageEvent.MonetaPresa, GameObject);
    }
}
