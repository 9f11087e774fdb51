namespace Rotola.Game;

/// <summary>The rule of one bar of the spectrum display: a rise is shown at once, a fall is smoothed.</summary>
public static class SpectrumBar
{
    public const float GuadagnoBase = 100f;
    public const float GuadagnoPasso = 40f;
    public const float Tetto = 60f;
    public const float DivisoreColore = 60f;

    /// <summary>The new height of bar <paramref name="indice"/> from its spectrum value and its present height.</summary>
    public static float Altezza(float valore, int indice, float attuale, float lerpVal)
    {
        var bersaglio = Math.Min(valore * (GuadagnoBase + GuadagnoPasso * indice), Tetto);
        return bersaglio < attuale ? attuale + (bersaglio - attuale) * Math.Clamp(lerpVal, 0f, 1f) : bersaglio;
    }

    /// <summary>The red of a bar of that height (may pass 1 only for a bar that had not fallen from above the cap).</summary>
    public static float Rosso(float altezza) => altezza / DivisoreColore;
}
