using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A credit trigger on the credits course: the ball entering it hands its label and value to the
/// scene's caption "CreditsEtichetta" and switches the trigger's own box off, so it fires once
/// an attempt (the attempt reset switches it on again).
/// </summary>
public sealed class KVGestoreCredits : Behaviour
{
    public string etichetta = "";
    public string valore = "";
    public float durata = 2f;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != "mPalla") return;
        if (GetComponent<BoxCollider2D>() is { } area) area.Enabled = false;
        if (Scene.Find("CreditsEtichetta")?.GetComponent<KVCreditsFX>() is not { } didascalia) return;
        didascalia.etichetta = etichetta;
        didascalia.valore = valore;
        didascalia.durata = durata;
        didascalia.resetta();
    }
}
