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

    /// <summary>The final countdown shows the last three seconds.</summary>
    private const float InizioConteggio = 3f;

    /// <summary>
    /// Advances the attempt's clocks by the frame's game time while the attempt runs, shows them,
    /// counts down the last three seconds and ends the attempt when no time is left.
    /// </summary>
    public void gestioneTimers()
    {
        if (!cronoOn || Paused || modoEsploraOn) return;
        var dt = Tempo.DeltaTime;
        cTraTempo += dt;
        cRimTempo = MathF.Max(cRimTempo - dt, 0f);
        ImpostaTesto(txtTempoTra, strTempo(cTraTempo));
        ImpostaTesto(txtTempoRim, strTempo(cRimTempo));
        if (cRimTempo < InizioConteggio)
        {
            var s = (int)cRimTempo;
            if (s != lTempoInt)
            {
                lTempoInt = s;
                MostraTestoFluttuante((s + 1).ToString(CultureInfo.InvariantCulture));
            }
        }
        if (cRimTempo == 0f) timeOver();
    }

    /// <summary>
    /// "ss:cc": whole seconds wrapping at 99, then the fraction of a second on a scale of 99.
    /// </summary>
    public string strTempo(float fTime)
    {
        var secondi = (int)(fTime % 99f);
        var frazione = (int)(fTime * 99f) % 99;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", secondi, frazione);
    }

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
        Prefs.SetInt(StoredKeys.PerStage(StoredKeys.Completato, props.ID), 1);
        cTraTempo = (float)Math.Round((double)cTraTempo, 3, MidpointRounding.ToEven);
        if (cTraTempo <= props.troTempo) Trofeo("CHKMainTemp", StoredKeys.TrofeoTempo, props.ID);
        if (props.troPezzi >= cPzzUsati) Trofeo("CHKMainPezzi", StoredKeys.TrofeoPezzi, props.ID);
        aggiornaScores();
    }

    /// <summary>Lights a trophy mark that is not lit yet, sets it blinking and stores the trophy.</summary>
    private void Trofeo(string nome, string prefisso, int id)
    {
        var segno = Scene.Find(nome);
        var image = segno?.GetComponent<Image>();
        if (image is { Enabled: true }) return;
        if (image != null) image.Enabled = true;
        if (segno?.GetComponent<outLineIntermitt>() is { } lampeggio) lampeggio.Enabled = true;
        Prefs.SetInt(StoredKeys.PerStage(prefisso, id), 1);
    }

    /// <summary>Keeps the best time and the fewest pieces (a stored 0 is no record) and stores the next stage.</summary>
    public void aggiornaScores()
    {
        if (mStageProps is not { } props) return;
        var chiaveTempo = StoredKeys.PerStage(StoredKeys.RecordTempo, props.ID);
        var tempo = Prefs.GetFloat(chiaveTempo);
        if (tempo == 0f || tempo > cTraTempo) Prefs.SetFloat(chiaveTempo, cTraTempo);
        var chiavePezzi = StoredKeys.PerStage(StoredKeys.RecordPezzi, props.ID);
        var pezzi = Prefs.GetFloat(chiavePezzi);
        if (pezzi == 0f || pezzi > cPzzUsati) Prefs.SetFloat(chiavePezzi, cPzzUsati);
        Prefs.SetString(StoredKeys.CurrStageID, ProssimoStage(props.ID));
    }

    /// <summary>The identifier of the stage after <paramref name="id"/> in the global numbering: 7 → "2_8".</summary>
    public static string ProssimoStage(int id) =>
        (id / 7 + 1).ToString(CultureInfo.InvariantCulture) + "_" + (id + 1).ToString(CultureInfo.InvariantCulture);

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
    }

    /// <summary>A button of the end panel's row of options.</summary>
    private Button? BottoneFine(string nome) => panelOver?.Transform.Find("pnlOverOpts/" + nome)?.GetComponent<Button>();

    /// <summary>
    /// The end panel's retry. An attempt that ended with the ball stopped is held as paused, and a
    /// reset while paused only counts; from the panel the hold is let go first, so retry restarts.
    /// </summary>
    public void Riprova()
    {
        if (Paused && !cronoOn && panelOver is { ActiveSelf: true }) Paused = false;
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
