using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Keeps the credits run the same every time: the first pass of its target records the target's
/// position and velocity, every later pass puts the target back into exactly that state (on the
/// stage plane, depth 0). A corrector authored with a position corrects from its first pass. Its
/// box switches off once it has acted; the attempt reset switches it on again.
/// </summary>
public sealed class KVCreditsCorrector : Behaviour
{
    /// <summary>A recorded position closer than this to the origin counts as nothing recorded.</summary>
    private const float Vuoto = 0.00001f;

    public Vector2 velocita;
    public Vector2 posizione;
    public float rotazione;
    public string objTrgtName = "mPalla";
    public bool ignoraRotazione = true;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != objTrgtName) return;
        if (Scene.Find(objTrgtName) is { } bersaglio && bersaglio.GetComponent<Rigidbody2D>() is { } corpo)
        {
            if (posizione.Length() < Vuoto) Registra(bersaglio, corpo);
            else Correggi(bersaglio, corpo);
        }
        if (GetComponent<BoxCollider2D>() is { } area) area.Enabled = false;
    }

    private void Registra(GameObject bersaglio, Rigidbody2D corpo)
    {
        velocita = corpo.Velocity;
        posizione = new Vector2(bersaglio.Transform.Position.X, bersaglio.Transform.Position.Y);
    }

    private void Correggi(GameObject bersaglio, Rigidbody2D corpo)
    {
        // The turn first: setting it places the body anew from where it stood, which would undo the move.
        if (!ignoraRotazione) corpo.Rotation = rotazione;
        bersaglio.Transform.Position = new Vector3(posizione, 0f);
        corpo.Velocity = velocita;
    }
}
