using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A ball of the multiplayer scene: the rolling sound, impact burst, flash and knock of the stage
/// ball, against the controller on "MultiPlayerCore". Two balls that touch pass through each
/// other from then on, and the target is only something to bump into: the race decides who won.
/// </summary>
public sealed class mBallManMP : Behaviour
{
    private const float DissolvenzaInVolo = 3f;
    public const string TagPalla = "mPalla";

    [NonSerialized] public QORMultiplayerV1? qorCore;
    public float magScale = 0.0001f;
    public float desc = DissolvenzaInVolo;
    [NonSerialized] public Rigidbody2D? mRB;
    [NonSerialized] public Light? mL;
    [NonSerialized] public bool contatto;
    [NonSerialized] public Collider2D[] mColl = new Collider2D[1];

    public override void Start()
    {
        mL = GameObject.GetComponentInChildren<Light>();
        qorCore = Scene.Find(QORMultiplayerV1.ScenaMultiplayer)?.GetComponent<QORMultiplayerV1>();
        mRB = GetComponent<Rigidbody2D>();
        mColl = new Collider2D[1];
        if (GetComponent<Collider2D>() is { } own) mColl[0] = own;
        if (mL != null) mL.RenderMode = LightRenderMode.PerPixel;
    }

    public override void Update()
    {
        var dt = Scene.Time.DeltaTime;
        var velocita = mRB?.Velocity.Length() ?? 0f;
        BallVoice.Aggiorna(qorCore?.ASRll, mL, contatto, velocita, desc, dt);
        var n = mRB?.GetContacts(mColl) ?? 0;
        contatto = n > 0;
        if (n == 0) desc = DissolvenzaInVolo;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // Its own collider, not mColl[0]: that slot holds whatever the contact query last found.
        if (collision.GameObject.Tag == TagPalla) Scene.Physics.IgnoreCollision(collision.Collider, collision.OwnCollider);
        BallVoice.Impatto(Scene, Transform.Position, collision.RelativeVelocity.Length(), qorCore?.HitMarker, mL, qorCore?.ASHitBall);
        desc = 0f;
    }
}
