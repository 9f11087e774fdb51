using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>Lines of the result texts: headline and second line of each ending.</summary>
    private const int RigaTempoScaduto = 15;
    private const int RigaPallaFerma = 17;
    private const int RigaBersaglio = 19;

    /// <summary>
    /// Advances the attempt's clocks by the frame's game time while the attempt runs, shows them,
    /// counts down the last three seconds and ends the attempt when no time is left.
    /// </summary>
    public void gestioneTimers()
    {
        if (!cronoOn || Paused || modoEsploraOn) return;
        var (annuncio, scaduto) = _orologio.Avanza(Tempo.DeltaTime);
        RegistraCorsa();
        ImpostaTesto(txtTempoTra, strTempo(cTraTempo));
        ImpostaTesto(txtTempoRim, strTempo(cRimTempo));
        if (annuncio is { } cifra) MostraTestoFluttuante(cifra.ToString(CultureInfo.InvariantCulture));
        if (scaduto) timeOver();
    }

    /// <summary>"ss:cc": whole seconds wrapping at 99, then the fraction of a second on a scale of 99.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A named operation of the controller, part of its surface.")]
    public string strTempo(float fTime) => AttemptClock.Formato(fTime);

    /// <summary>
    /// The ball reached the target: the end panel with the result, confetti, and the completion,
    /// trophies, records and next stage stored. A second call in the same attempt only offers the
    /// next stage again.
    /// </summary>
    public void targetted()
    {
        Attiva(bttNext, true);
        if (bReach || mStageProps is not { } props) return;
        if (kvPartList != null && mPalla != null)
            Scene.Destroy(Scene.Instantiate(kvPartList, mPalla.Transform), 2f);
        if (approxLight_ != null) approxLight_.Intensity = 0f;
        Attiva(panelActs, false);
        Attiva(panelBInfo, true);
        Attiva(panelPezzi, false);
        Attiva(panelWInfo, false);
        MostraFineTentativo();
        var crediti = props.ID == StageCrediti;
        if (crediti)
        {
            ImpostaTesto(Scene.Find("txtOver")?.GetComponent<Text>(), "");
            ImpostaTesto(Scene.Find("txtOverExt")?.GetComponent<Text>(), "");
        }
        else ImpostaTestiFine(RigaBersaglio);
        if (BottoneFine("bttView") is { } vista) vista.Interactable = !crediti;
        ImpostaTesto(txtTip, "");
        cronoOn = false;
        if (Coriandoli != null && mPalla != null)
            Scene.Destroy(Scene.Instantiate(Coriandoli, mPalla.Transform.Position + 2f * Vector3.UnitZ, Quaternion.Identity), 7f);
        var registro = new StageRecords(Prefs, props.ID);
        cTraTempo = _orologio.TempoCompletamento();
        if (!TrofeiConcessi) SegnalaTrofeiNegati();
        else if (StageRecords.VinceTrofeoTempo(cTraTempo, props.troTempo)) Trofeo("CHKMainTemp", StoredKeys.TrofeoTempo, registro);
        if (TrofeiConcessi && StageRecords.VinceTrofeoPezzi(cPzzUsati, props.troPezzi)) Trofeo("CHKMainPezzi", StoredKeys.TrofeoPezzi, registro);
        // The records read the completion as it stood before this one, so it is marked after them.
        aggiornaScores();
        registro.SegnaCompletato();
        if (!crediti) ProponiCorsa();
        // A win is kept at once: a crash or a killed process must not take it back.
        Prefs.Save();
    }

    /// <summary>Lights a trophy mark that is not lit yet, sets it blinking and stores the trophy.</summary>
    private void Trofeo(string nome, string prefisso, StageRecords registro)
    {
        var segno = Scene.Find(nome);
        var image = segno?.GetComponent<Image>();
        if (image is { Enabled: true }) return;
        if (image != null) image.Enabled = true;
        if (segno?.GetComponent<outLineIntermitt>() is { } lampeggio) lampeggio.Enabled = true;
        registro.SegnaTrofeo(prefisso);
    }

    /// <summary>
    /// Keeps the best time and the fewest pieces and stores the next stage. A stage that does not
    /// exist (after the last one, or a world not shipped yet) is never stored: the stored stage
    /// stays this one, and "Next" leads to the menu instead.
    /// </summary>
    public void aggiornaScores()
    {
        if (mStageProps is not { } props) return;
        new StageRecords(Prefs, props.ID).AggiornaRecord(cTraTempo, cPzzUsati);
        var seguente = ProssimoStage(props.ID);
        _senzaSeguito = props.ID >= StoredKeys.StageCount || !new StageCatalog(Scene.Resources).Esiste(seguente);
        if (!_senzaSeguito) Prefs.SetString(StoredKeys.CurrStageID, seguente);
    }

    /// <summary>The identifier of the stage after <paramref name="id"/> in the global numbering: 7 → "2_8".</summary>
    public static string ProssimoStage(int id) => StageCatalog.Successivo(id);

    /// <summary>
    /// No time left: ball and target put to sleep, the end panel, and the next stage offered only
    /// when the stored current stage already lies beyond this one.
    /// </summary>
    public void timeOver()
    {
        if (ASRll != null) ASRll.Volume = 0f;
        mPallaRB?.Sleep();
        mCyli?.GetComponent<Rigidbody2D>()?.Sleep();
        NascondiHudTentativo();
        MostraFineTentativo();
        ImpostaTestiFine(RigaTempoScaduto);
        cronoOn = false;
        ContaFallimento();
        var corrente = Prefs.GetString(StoredKeys.CurrStageID);
        if (corrente.Length == 0) corrente = StoredKeys.PrimoStage;
        var (w, s) = StageIdentifier.Numbers(corrente);
        ImpostaTesto(txtTip, "");
        if (mStageProps is { } props && BottoneFine("bttNext") is { } next)
            next.Interactable = props.ID + props.Mondo * 10 < s + w * 10;
    }

    /// <summary>The ball stopped: the end panel, and the attempt held as paused until the next one.</summary>
    public void speedOver()
    {
        if (modoEsploraOn) return;
        NascondiHudTentativo();
        MostraFineTentativo();
        ImpostaTestiFine(RigaPallaFerma);
        Paused = true;
        cronoOn = false;
        ContaFallimento();
    }

    /// <summary>A button of the end panel's row of options.</summary>
    private Button? BottoneFine(string nome) => panelOver?.Transform.Find("pnlOverOpts/" + nome)?.GetComponent<Button>();

    /// <summary>
    /// A new attempt the player asks for: Space, "Submit", the end panel's retry. A reset while
    /// paused only counts, so whatever holds play (the stopped ball, the pause box) is let go
    /// first and the attempt really starts. Over the options nothing happens: closing them is the way back.
    /// </summary>
    public void Riprova()
    {
        if (panelOpts is { ActiveSelf: true } || !TentativoConsentito) return;
        if (PausaAperta) ChiudiPausa();
        Paused = false;
        mReset(true);
    }

    private void NascondiHudTentativo()
    {
        Attiva(panelActs, false);
        Attiva(panelBInfo, false);
        Attiva(panelPezzi, false);
        Attiva(panelWInfo, false);
    }

    /// <summary>Shows the end panel and starts its fade-in from nothing.</summary>
    private void MostraFineTentativo()
    {
        Attiva(panelOver, true);
        if (panelOver?.GetComponent<SvanimentoFX>() is not { } fade) return;
        fade.stop_ = false;
        fade.Appare = true;
        fade.curAlpha = 0f;
    }

    private void ImpostaTestiFine(int riga)
    {
        ImpostaTesto(Scene.Find("txtOver")?.GetComponent<Text>(), Traduci(RigaRes(riga)));
        ImpostaTesto(Scene.Find("txtOverExt")?.GetComponent<Text>(), Traduci(RigaRes(riga + 1)));
    }
}
