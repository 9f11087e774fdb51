using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The ball's voice and glow: the rolling sound follows the speed while the ball touches
/// something and fades while it flies; every impact flashes, bursts and knocks in proportion to
/// its strength; the first touch of the target "mCyli" in an attempt completes the stage.
/// </summary>
public sealed class mBallMan : Behaviour
{
    /// <summary>The glow loses this much intensity per game second.</summary>
    private const float SpegnimentoLuce = 30f;

    /// <summary>Fade rate of the rolling sound while the ball has no contact, volume per second.</summary>
    private const float DissolvenzaInVolo = 3f;

    /// <summary>An impact's burst lives this long in game time.</summary>

    [NonSerialized] public QORCoreMan? qorCore;
    public float magScale = 0.0001f;
    public float desc = DissolvenzaInVolo;
    [NonSerialized] public Rigidbody2D? mRB;
    [NonSerialized] public Light? mL;
    [NonSerialized] public bool contatto;
    [NonSerialized] public Collider2D[] mColl = new Collider2D[1];

    public override void Start()
    {
        mL = GameObject.GetComponentInChildren<Light>();
        qorCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();
        mRB = GetComponent<Rigidbody2D>();
        mColl = new Collider2D[1];
        if (GetComponent<Collider2D>() is { } own) mColl[0] = own;
        if (mL != null) mL.RenderMode = LightRenderMode.PerPixel;
    }

    public override void Update()
    {
        var dt = Scene.Time.DeltaTime;
        var velocita = mRB?.Velocity.Length() ?? 0f;
        if (qorCore?.ASRll is { } rotolio)
        {
            if (!qorCore.Paused && contatto)
            {
                rotolio.Volume = velocita / 5f;
                rotolio.Pitch = velocita * 0.5f;
            }
            else rotolio.Volume -= desc * dt;
        }
        var n = mRB?.GetContacts(mColl) ?? 0;
        contatto = n > 0;
        if (n == 0) desc = DissolvenzaInVolo;
        if (mL != null) mL.Intensity = MathF.Max(0f, mL.Intensity - SpegnimentoLuce * dt);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        BallImpact.Mostra(Scene, Transform.Position, collision.RelativeVelocity.Length(), qorCore?.HitMarker, mL, qorCore?.ASHitBall);
        if (collision.GameObject.Name == "mCyli") qorCore?.Segnala(StageEvent.BersaglioToccato, GameObject);
        desc = 0f;
    }
}
