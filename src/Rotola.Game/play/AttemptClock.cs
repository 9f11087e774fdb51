using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The clock of one attempt: whether it runs, the seconds gone and the seconds left, and the
/// final countdown of the last three seconds. An overlay over play (the pause box, the
/// options) holds it and lets it go as it found it.
/// </summary>
internal sealed class AttemptClock
{
    private bool _riprendeDopo;

    /// <summary>The final countdown shows the last this many seconds.</summary>
    public const float InizioConteggio = 3f;

    /// <summary>An attempt is running: the clock advances.</summary>
    public bool InCorsa { get; set; }

    public float Trascorso { get; set; }

    /// <summary>Never below 0.</summary>
    public float Rimasto { get; set; }

    /// <summary>The whole second last announced; on purpose not cleared between attempts.</summary>
    public int UltimoAnnunciato { get; set; }

    /// <summary>A new attempt: the full limit left, nothing gone, running.</summary>
    public void Avvia(float limite)
    {
        Rimasto = limite;
        Trascorso = 0f;
        InCorsa = true;
    }

    /// <summary>
    /// Advances both clocks by <paramref name="dt"/> game seconds. Answers the digit the countdown
    /// shows now (the truncated seconds left plus one, once per whole second) and whether time is up.
    /// </summary>
    public (int? Annuncio, bool Scaduto) Avanza(float dt)
    {
        Trascorso += dt;
        Rimasto = MathF.Max(Rimasto - dt, 0f);
        int? annuncio = null;
        if (Rimasto < InizioConteggio)
        {
            var s = (int)Rimasto;
            if (s != UltimoAnnunciato)
            {
                UltimoAnnunciato = s;
                annuncio = s + 1;
            }
        }
        return (annuncio, Rimasto == 0f);
    }

    /// <summary>Stops the clock under an overlay, remembering whether it ran.</summary>
    public void Trattieni()
    {
        _riprendeDopo |= InCorsa;
        InCorsa = false;
    }

    /// <summary>Lets the clock go as the overlay found it: it runs again only if it ran then.</summary>
    public void Rilascia()
    {
        InCorsa = _riprendeDopo;
        _riprendeDopo = false;
    }

    /// <summary>Drops a hold that no overlay will let go any more (a new attempt, another stage).</summary>
    public void DimenticaTrattenuta() => _riprendeDopo = false;

    /// <summary>The elapsed time as a completion counts it: rounded to the thousandth, ties to even.</summary>
    public float TempoCompletamento() => (float)Math.Round((double)Trascorso, 3, MidpointRounding.ToEven);

    /// <summary>"ss:cc": whole seconds wrapping at 99, then the fraction of a second on a scale of 99.</summary>
    public static string Formato(float secondi)
    {
        var interi = (int)(secondi % 99f);
        var frazione = (int)(secondi * 99f) % 99;
        // NOTE: the HUD shows both clocks every frame; one small string each, no boxing or format parsing.
        if ((uint)interi < 100u && (uint)frazione < 100u)
            return string.Create(5, (interi, frazione), static (c, v) =>
            {
                (c[0], c[1], c[2], c[3], c[4]) = ((char)('0' + v.interi / 10), (char)('0' + v.interi % 10), ':', (char)('0' + v.frazione / 10), (char)('0' + v.frazione % 10));
            });
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", interi, frazione);
    }
}
