using Rotola.Engine;

namespace Rotola.Game;

// The pause and the message box: one HUD panel with a title, a body and four buttons, laid out
// for the pause, the question before leaving for the menu (from play or from explore mode) and
// the announcement that every coin of the first six worlds is collected.
public sealed partial class QORCoreMan
{
    private const int RigaDomandaUscita = 3;
    private const int RigaCorpoPausa = 4;
    private const int RigaTitoloPausa = 5;
    private const int RigaMoneteCompletate = 9;

    /// <summary>The rolling sound's level as play resumes; from the next frame the ball drives it again.</summary>
    private const float VolumeRotolamentoRipresa = 0.5f;

    /// <summary>What an overlay (the pause box, the options) covered, to give back as it was.</summary>
    private sealed record Coperto(bool Paused, bool[] Pannelli, string Tip);

    [NonSerialized] private Coperto? _coperto;

    /// <summary>The pause box is open over play (not a question over the overview, not the options).</summary>
    private bool PausaAperta => _coperto != null && panelMSGBox is { ActiveSelf: true } && panelOpts is not { ActiveSelf: true };

    /// <summary>Freezes play, muffles the music and shows the pause box in place of the play HUD.</summary>
    public void Pausa()
    {
        FiltroMusica(true);
        Tempo.TimeScale = 0f;
        if (ASRll != null) ASRll.Volume = 0f;
        Copri();
        Attiva(panelMSGBox, true);
        ImpostaTesto(TestoBox("PanelRule/txtMsgTitolo"), Traduci(RigaRes(RigaTitoloPausa)));
        LayoutPausa();
    }

    /// <summary>
    /// Closes the box and gives play back as the pause found it: the clock runs again only if it
    /// ran then, so a pause over an ended attempt leaves it ended.
    /// </summary>
    public void DePausa()
    {
        Tempo.TimeScale = 1f;
        if (ASRll != null) ASRll.Volume = VolumeRotolamentoRipresa;
        Attiva(panelMSGBox, false);
        Scopri();
        FiltroMusica(false);
    }

    /// <summary>A new attempt from the pause: the box closes and nothing of the pause is given back.</summary>
    private void ChiudiPausa()
    {
        Attiva(panelMSGBox, false);
        FiltroMusica(false);
        _coperto = null;
        _orologio.DimenticaTrattenuta();
    }

    /// <summary>Holds play under an overlay: the clock stops, play counts as paused, the play HUD hides.</summary>
    private void Copri()
    {
        _coperto ??= new Coperto(Paused, PannelliGioco().Select(p => p is { ActiveSelf: true }).ToArray(), txtTip?.Value ?? "");
        _orologio.Trattieni();
        Paused = true;
        MostraHudGioco(false);
    }

    /// <summary>
    /// Lets play go as the overlay found it: clock, pause, play HUD and tip line. A box that held
    /// nothing (the pause layout reached from the all-coins announcement) leaves the clock as it is.
    /// </summary>
    private void Scopri()
    {
        if (_coperto is not { } coperto)
        {
            Paused = false;
            MostraHudGioco(true);
            return;
        }
        _coperto = null;
        _orologio.Rilascia();
        Paused = coperto.Paused;
        var pannelli = PannelliGioco();
        for (var i = 0; i < pannelli.Length; i++) Attiva(pannelli[i], coperto.Pannelli[i]);
        ImpostaTesto(txtTip, coperto.Tip);
    }

    /// <summary>Turns the pause box into the question before leaving; the title stays.</summary>
    public void vuoiUscire() => LayoutDomanda(RigaDomandaUscita);

    /// <summary>No: from explore mode the box closes; otherwise it is the pause box again (play stays as it was).</summary>
    public void bttMsgBoxNO()
    {
        if (modoEsploraOn)
        {
            Attiva(panelMSGBox, false);
            Attiva(panelView, true);
            return;
        }
        LayoutPausa();
    }

    /// <summary>The question before leaving, asked over the explore view.</summary>
    public void MenuInExploMode()
    {
        ApriSopraVista("Main?");
        LayoutDomanda(RigaDomandaUscita);
    }

    /// <summary>Announces that the last world is open; play goes on behind the box.</summary>
    public void moneteCompletate()
    {
        ApriSopraVista("AURELIUM");
        BottoniBox(pausa: false);
        ImpostaTesto(TestoBox("txtMsgCorpo"), Traduci(RigaRes(RigaMoneteCompletate)?.Replace("@/@n", "\n", StringComparison.Ordinal)));
    }

    public void depausaVideo() => Paused = false;

    private void LayoutPausa()
    {
        BottoniBox(pausa: true);
        ImpostaTesto(TestoBox("txtMsgCorpo"), Traduci(RigaRes(RigaCorpoPausa)));
    }

    private void LayoutDomanda(int rigaCorpo)
    {
        BottoniBox(pausa: false);
        ImpostaTesto(TestoBox("txtMsgCorpo"), Traduci(RigaRes(rigaCorpo)));
    }

    private void ApriSopraVista(string titolo)
    {
        Attiva(panelMSGBox, true);
        Attiva(panelView, false);
        ImpostaTesto(TestoBox("PanelRule/txtMsgTitolo"), titolo);
    }

    /// <summary>OK and Menu for the pause, Yes and No for a question.</summary>
    private void BottoniBox(bool pausa)
    {
        Attiva(ParteBox("PanelRuleB/bttOK"), pausa);
        Attiva(ParteBox("PanelRuleB/bttMenu"), pausa);
        Attiva(ParteBox("PanelRuleB/bttSI"), !pausa);
        Attiva(ParteBox("PanelRuleB/bttNO"), !pausa);
    }

    /// <summary>The four panels of play, hidden while a box or the options cover the stage.</summary>
    private void MostraHudGioco(bool mostra)
    {
        foreach (var panel in PannelliGioco()) Attiva(panel, mostra);
    }

    private GameObject?[] PannelliGioco() => [panelActs, panelBInfo, panelPezzi, panelWInfo];

    private void FiltroMusica(bool acceso)
    {
        if (Scene.FindWithTag("Theme")?.GetComponent<AudioHighPassFilter>() is { } filtro) filtro.Enabled = acceso;
    }

    private GameObject? ParteBox(string path) => panelMSGBox?.Transform.Find(path)?.GameObject;

    private Text? TestoBox(string path) => ParteBox(path)?.GetComponent<Text>();
}
