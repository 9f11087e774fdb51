using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Moves its object as if springs of rest length <see cref="Qf"/> tied it to every object tagged
/// "IPOV" when it started: pulled beyond the rest length, pushed within it. The step is taken
/// inside the loop over the others, along the object's own axes, so later distances of a frame
/// are measured from the moved place.
/// </summary>
public sealed class ParticellaPH : Behaviour
{
    public const string Etichetta = "IPOV";

    [NonSerialized] public GameObject[] altreParticelle = [];
    [NonSerialized] public Vector3 forzaRisultanteIstantanea;

    public float Qf = 1f;
    public float dump = 100f;

    public override void Start() => sgamaParticelle();

    public override void Update()
    {
        forzaRisultanteIstantanea = Vector3.Zero;
        foreach (var altra in altreParticelle)
        {
            if (altra != GameObject) forzaRisultanteIstantanea += Tiro(altra.Transform.Position);
            Transform.Position += Vector3.Transform(forzaRisultanteIstantanea / dump, Transform.Rotation);
        }
    }

    private Vector3 Tiro(Vector3 verso)
    {
        var d = verso - Transform.Position;
        var distanza = d.Length();
        return distanza > 0f ? d / distanza * (distanza - Qf) : Vector3.Zero;
    }

    private void sgamaParticelle() => altreParticelle = Scene.FindGameObjectsWithTag(Etichetta);
}
