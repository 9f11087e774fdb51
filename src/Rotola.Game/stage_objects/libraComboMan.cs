using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A balance with its own body: a ramp the player drops onto it locks it where it stands and
/// speeds the ball up (more on a heavy-inertia stage), tinting it to say how much. It does not
/// remember locking, so every further ramp speeds the ball up again.
/// </summary>
public sealed class libraComboMan : Behaviour
{
    private static readonly Vector4 Giallo = new(1f, 0.9215686f, 0.0156863f, 1f);
    private static readonly Vector4 Blu = new(0f, 0f, 1f, 1f);

    private const float SpintaPesante = 3f;
    private const float Spinta = 1.7f;

    [NonSerialized] public QORCoreMan? QORCore;
    public AudioSource? LibraComboSound;

    public override void Start() => QORCore = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Name is not ("PZrmpDX(Clone)" or "PZrmpSX(Clone)")) return;
        if (GetComponent<Rigidbody2D>() is { } corpo) corpo.BodyType = RigidbodyType2D.Static;
        LibraComboSound?.Play();
        var pesante = QORCore?.mStage?.GetComponent<StageProps>()?.Modalita == StageProps.Tipologia_.HeavyInertia;
        if (QORCore?.mPalla?.GetComponent<Rigidbody2D>() is { } palla) palla.Velocity *= pesante ? SpintaPesante : Spinta;
        // Its own copy of the material: pieces and other moving parts share the original.
        if (GetComponentInChildren<MeshRenderer>() is { } mesh) mesh.OwnMaterial().Color = pesante ? Giallo : Blu;
    }
}
