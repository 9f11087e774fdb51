using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A camera station of a stage (tag "Regia"): while the ball is inside its trigger area the camera
/// glides to the child "pos" and looks at the child "aim", both only markers for the author.
/// Every loading switches it off.
/// </summary>
public sealed class KVRegista : Behaviour
{
    public Vector3 camPos;
    public Vector3 camAim;
    public bool Attivo;

    public override void Start()
    {
        camPos = Segnaposto("pos", camPos);
        camAim = Segnaposto("aim", camAim);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == "mPalla") Attivo = true;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Name == "mPalla") Attivo = false;
    }

    private Vector3 Segnaposto(string nome, Vector3 fallback)
    {
        if (Transform.Find(nome) is not { } marker) return fallback;
        if (marker.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        return marker.Position;
    }
}
