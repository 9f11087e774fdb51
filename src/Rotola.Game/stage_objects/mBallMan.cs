using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The ball's voice and glow: the rolling sound follows the speed while the ball touches
/// something and fades while it flies; every impact flashes, bursts and knocks in proportion to
/// its strength; the first touch of the target "mCyli" in an attempt completes the stage.
/// </summary>
public sealed class mBallMan : Behaviour
{
    /// <summary>Fade rate of the rolling sound while the ball has no contact, volume per second.</summary>
    private const float DissolvenzaInVolo = 3f;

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
        BallVoice.Aggiorna(qorCore?.ASRll, mL, qorCore?.Paused != true && contatto, velocita, desc, dt);
        var n = mRB?.GetContacts(mColl) ?? 0;
        contatto = n > 0;
        if (n == 0) desc = DissolvenzaInVolo;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        BallVoice.Impatto(Scene, Transform.Position, collision.RelativeVelocity.Length(), qorCore?.HitMarker, mL, qorCore?.ASHitBall);
        if (collision.GameObject.Name == "mCyli") qorCore?.Segnala(StageEvent.BersaglioToccato, GameObject);
        desc = 0f;
    }
}
