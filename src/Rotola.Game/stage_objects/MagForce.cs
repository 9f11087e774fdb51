using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A magnet with its own body: while an attempt runs it and the ball pull at each other with a
/// force that falls with the cube of their distance in the stage plane.
/// </summary>
public sealed class MagForce : Behaviour
{
    /// <summary>Strength of the pull: about this over the cube of the distance.</summary>
    private const float Forza = 550f;

    [NonSerialized] public QORCoreMan? qorCore;

    // Looked up again every frame: the ball changes with every stage loaded.
    [NonSerialized] public Rigidbody2D? pallaRB;
    [NonSerialized] public Rigidbody2D? mRB;

    public override void Start() => qorCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void Update()
    {
        if (qorCore is not { cronoOn: true } || qorCore.mPalla is not { } palla) return;
        pallaRB = palla.GetComponent<Rigidbody2D>();
        mRB = GetComponent<Rigidbody2D>();
        var d = Transform.Position - palla.Transform.Position;
        var r = new Vector2(d.X, d.Y).Length();
        // Coinciding centres have no direction; the colliders keep them apart in play.
        if (r == 0f) return;
        var f = new Vector2(d.X, d.Y) * (Forza / (r * r * r * r));
        var dt = Scene.Time.DeltaTime;
        mRB?.AddForce(-f * dt, ForceMode2D.Impulse);
        pallaRB?.AddForce(f * dt, ForceMode2D.Impulse);
    }
}
