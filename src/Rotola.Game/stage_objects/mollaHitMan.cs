using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The trigger area of a spring, a child of the spring's body: the ball passes through the body
/// and, entering the area while an attempt runs, is kicked along the area's up axis. The spring
/// flies off turning, free of gravity. A spring the player placed kicks once; the stage's own
/// kick every time.
/// </summary>
public sealed class mollaHitMan : Behaviour
{
    /// <summary>The spring's body is pushed away with this impulse along the up axis, and turned by this torque.</summary>
    private const float Rinculo = 2f;

    private const float Rotazione = 30f;

    public AudioSource? ASMollaHit;

    /// <summary>Speed added to the ball along the up axis, units per second.</summary>
    public float impulso = 5f;

    [NonSerialized] private QORCoreMan? qorCore;

    public override void Start()
    {
        qorCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();
        if (Transform.Parent?.GameObject.GetComponent<Collider2D>() is not { } corpo) return;
        if (Scene.Find("mPalla")?.GetComponent<Collider2D>() is { } palla) Scene.Physics.IgnoreCollision(palla, corpo);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (qorCore is not { cronoOn: true } || other.GameObject.Name != "mPalla") return;
        if (Transform.Parent is not { } molla) return;
        var su = Transform.Up;
        var asse = new Vector2(su.X, su.Y);
        if (other.AttachedRigidbody is { } palla) palla.Velocity += asse * impulso;
        ASMollaHit?.Play();
        qorCore.Segnala(StageEvent.MollaScattata, GameObject);
        if (molla.GameObject.GetComponent<Rigidbody2D>() is { } corpo)
        {
            corpo.AddForce(Rinculo * asse, ForceMode2D.Impulse);
            corpo.AddTorque(Rotazione, ForceMode2D.Force);
            corpo.GravityScale = 0f;
        }
        if (GameObject.Tag == "Pz") GameObject.RemoveComponent(this);
    }
}
