using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Gathers the particles tagged "IPOV" at its start and makes copies of <see cref="Particella1"/> on request.</summary>
public sealed class mGestoreRegole : Behaviour
{
    public float mDump;
    public float tScale;
    public GameObject? Particella1;

    [NonSerialized] public GameObject[] altreParticelle = [];
    [NonSerialized] public Vector3 forzaRisultanteIstantanea;

    public override void Start() => sgamaParticelle();

    /// <summary>One copy of the particle template, at its own place and turn, at the top of the scene.</summary>
    public void addPart()
    {
        if (Particella1 == null) return;
        Scene.Instantiate(Particella1, Particella1.Transform.Position, Particella1.Transform.Rotation);
    }

    private void sgamaParticelle() => altreParticelle = Scene.FindGameObjectsWithTag(ParticellaPH.Etichetta);
}
