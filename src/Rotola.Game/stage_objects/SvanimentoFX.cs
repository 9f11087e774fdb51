using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Fades the object's image (or text) in to <see cref="maxAlpha"/>, out to nothing, or in and out
/// again; a finished fade-out switches <see cref="objSparisce"/> off. The rates are opacity per
/// second. Anyone may restart it by writing the fields.
/// </summary>
public sealed class SvanimentoFX : Behaviour
{
    /// <summary>A fade-in starting from exactly 0 takes this first step, so it is seen as started.</summary>
    private const float PrimoPasso = 0.0001f;

    public bool Appare;
    public float durataA = 1f;
    public float durataS = 1f;
    public float curAlpha = 1f;
    public GameObject? objSparisce;
    public bool isText;
    public bool ritorna;
    public bool stop_;
    public float maxAlpha = 0.8f;

    public override void Update()
    {
        if (stop_) return;
        var dt = Scene.Time.DeltaTime;
        if (Appare)
        {
            if (curAlpha == 0f) curAlpha = PrimoPasso;
            if (curAlpha >= maxAlpha)
            {
                Appare = false;
                if (!ritorna) stop_ = true;
                return;
            }
            curAlpha += dt * durataA;
        }
        else
        {
            if (curAlpha <= 0f)
            {
                objSparisce?.SetActive(false);
                return;
            }
            curAlpha -= dt * durataS;
        }
        ApplicaAlpha();
    }

    private void ApplicaAlpha()
    {
        Graphic? graphic = isText ? GetComponent<Text>() : GetComponent<Image>();
        if (graphic == null) return;
        var c = graphic.Color;
        c.W = curAlpha;
        graphic.Color = c;
    }
}
