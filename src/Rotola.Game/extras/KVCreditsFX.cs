using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The one credits caption of the scene, a label over its value (the child "CreditsValore"):
/// started by <see cref="resetta"/>, it fades both texts and their outlines in over about a
/// second, holds them <see cref="durata"/> seconds and fades them out again. A phase that ends
/// hands over to the next within the same frame.
/// </summary>
public sealed class KVCreditsFX : Behaviour
{
    public const int Inattivo = -1;
    public const int Appare = 0;
    public const int Resta = 1;
    public const int Svanisce = 2;

    [NonSerialized] public Text? textEtichetta;
    [NonSerialized] public Text? textValore;
    [NonSerialized] public Outline? ouLineEtichetta;
    [NonSerialized] public Outline? ouLineValore;

    public float mAlpha;

    [NonSerialized] public float tempo;

    public int fase = Inattivo;
    public float durata = 2f;
    public string etichetta = "";
    public string valore = "";

    public override void Start()
    {
        textEtichetta = GetComponent<Text>();
        ouLineEtichetta = GetComponent<Outline>();
        var figlio = Transform.Find("CreditsValore")?.GameObject;
        textValore = figlio?.GetComponent<Text>();
        ouLineValore = figlio?.GetComponent<Outline>();
    }

    /// <summary>Shows the current label and value afresh, from nothing, whatever the caption was doing.</summary>
    public void resetta()
    {
        if (textEtichetta != null) textEtichetta.Value = etichetta;
        if (textValore != null) textValore.Value = valore;
        mAlpha = 0f;
        tempo = 0f;
        fase = Appare;
    }

    public override void Update()
    {
        if (fase == Inattivo) return;
        var dt = Scene.Time.DeltaTime;
        if (fase == Appare)
        {
            mAlpha += dt;
            ApplicaAlpha();
            if (mAlpha >= 1f) fase = Resta;
        }
        if (fase == Resta)
        {
            tempo += dt;
            if (durata > tempo) return;
            fase = Svanisce;
        }
        if (fase == Svanisce)
        {
            mAlpha -= dt;
            ApplicaAlpha();
            if (mAlpha <= 0f) fase = Inattivo;
        }
    }

    // Not clamped: the last step of a fade may go a little past 1 or below 0.
    private void ApplicaAlpha()
    {
        if (textEtichetta != null) textEtichetta.Color = ConAlpha(textEtichetta.Color);
        if (textValore != null) textValore.Color = ConAlpha(textValore.Color);
        if (ouLineEtichetta != null) ouLineEtichetta.EffectColor = ConAlpha(ouLineEtichetta.EffectColor);
        if (ouLineValore != null) ouLineValore.EffectColor = ConAlpha(ouLineValore.EffectColor);
    }

    private Vector4 ConAlpha(Vector4 colore) => colore with { W = mAlpha };
}
