using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>The start word of an attempt, in every language.</summary>
    public const string ParolaVia = "Vai|GO|ALLER|VAMOS|VAI|GEHEN|MERGE|行く|走|가다|ИДТИ";

    /// <summary>What the remaining-attempts counter is set to once it runs out.</summary>
    private const int RicaricaTentativi = 100;

    private static readonly Vector4 Rosso = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Bianco = Vector4.One;

    /// <summary>
    /// Starts a new attempt: counts it, clears the placed pieces, puts movable parts, ball and
    /// target back, refills the stocks and starts the clock with game time frozen, so the frame
    /// step ramps it up. <paramref name="scalaAttempt"/> marks one the player started (sound and
    /// start word). While paused only the count and its label change.
    /// </summary>
    public void mReset(bool scalaAttempt)
    {
        if (!StageCaricato) return;
        var props = mStageProps!;
        if (MainCamera is { } cam) cam.Orthographic = false;
        Tempo.TimeScale = 0f;
        timescalePartendo = true;
        var chiave = StoredKeys.PerStage(StoredKeys.Tentativi, props.ID);
        var n = Prefs.GetInt(chiave);
        Prefs.SetInt(chiave, n + 1);
        var r = Prefs.GetInt(StoredKeys.TentativiRimasti);
        if (r < 1) Prefs.SetInt(StoredKeys.TentativiRimasti, RicaricaTentativi);
        else if (scalaAttempt) AnnunciaPartenza();
        ImpostaEtichettaTentativi(n, r);
        if (Paused) return;

        Attiva(bttNext, false);
        ImpostaSchermoEMirini(props);
        // The stage's fog colour turns the scene's fog on; its distances are the scene's.
        Scene.FogEnabled = true;
        Scene.FogColor = props.fogCol;
        if (MainCamera is { } camera) camera.BackgroundColor = props.BGCol;
        RiponiStage();
        RiattivaPalla();
        if (props.ID == StageCrediti) NascondiTuttiIPannelli();
        else PreparaHudTentativo(props);
        impostaComandiASinistra();
        AvviaCronometro(props);
        if (props.ID != StageCrediti) PreparaAiutiTentativo();
        RiponiPallaEBersaglio();
        Scene.Physics.Gravity = StageGravity.Per(props.Modalita);
        if (MainCamera is { } prospettiva) prospettiva.FieldOfView = 30f;
        Prefs.Save();
    }

    /// <summary>Rewrites the attempts line from the store, which already counts the running attempt.</summary>
    public void aggiornaAttInProgress()
    {
        if (mStageProps == null) return;
        ImpostaEtichettaTentativi(
            Prefs.GetInt(StoredKeys.PerStage(StoredKeys.Tentativi, mStageProps.ID)),
            Prefs.GetInt(StoredKeys.TentativiRimasti));
    }

    /// <summary>Pieces along one edge and the action button along the other, as the stored option chooses.</summary>
    public void impostaComandiASinistra()
    {
        var sinistra = Prefs.GetInt(StoredKeys.OptComandiSinistra) == 1;
        AncoraAlBordo(panelPezzi, sinistra);
        AncoraAlBordo(panelActs, !sinistra);
    }

    /// <summary>Stands the panel 20 units in from the left or right edge, centred vertically.</summary>
    private static void AncoraAlBordo(GameObject? panel, bool sinistra)
    {
        if (panel?.GetComponent<RectTransform>() is not { } rect) return;
        var x = sinistra ? 0f : 1f;
        rect.AnchorMin = new Vector2(x, 0f);
        rect.AnchorMax = new Vector2(x, 1f);
        rect.Pivot = new Vector2(x, 0.5f);
        rect.AnchoredPosition = new Vector2(sinistra ? 20f : -20f, 0f);
    }

    private void AnnunciaPartenza()
    {
        SFXReset?.Play();
        MostraTestoFluttuante(Traduci(ParolaVia));
    }

    /// <summary>A floating text under "KVCanvas/AOrd" (start word, countdown, action names).</summary>
    private void MostraTestoFluttuante(string testo)
    {
        var contenitore = Scene.Find("KVCanvas/AOrd");
        if (textMarker == null || contenitore == null) return;
        var copia = Scene.Instantiate(textMarker, contenitore.Transform);
        ImpostaTesto(copia.GetComponentInChildren<Text>(), testo);
    }

    private void ImpostaEtichettaTentativi(int n, int r)
    {
        if (txtAtt == null) return;
        txtAtt.Value = AttemptsLabel.Testo(KVML, stringMLRes, linguaCorrente, n, r);
        txtAtt.Color = AttemptsLabel.Rosso(r) ? Rosso : Bianco;
    }

    /// <summary>The credits keep the screen awake and show no markers; other stages follow the device.</summary>
    private void ImpostaSchermoEMirini(StageProps props)
    {
        var crediti = props.ID == StageCrediti;
        Scene.App.KeepScreenAwake = crediti;
        Attiva(pcAim?.GameObject, !crediti);
        Attiva(pcAim2?.GameObject, !crediti);
    }

    /// <summary>Hides the aim helpers, removes the placed pieces, re-arms the colliders and puts movable parts back.</summary>
    private void RiponiStage()
    {
        foreach (var aimer in Scene.FindGameObjectsWithTag("RegiaAimer"))
            if (aimer.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        foreach (var pezzo in Scene.FindGameObjectsWithTag("Pz")) Scene.DestroyImmediate(pezzo);
        foreach (var tag in new[] { "corrColl", "creditsColl" })
            foreach (var go in Scene.FindGameObjectsWithTag(tag))
                if (go.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        foreach (var go in Scene.FindGameObjectsWithTag("Reposabile")) Riponi(go);
    }

    private static void Riponi(GameObject go)
    {
        if (go.GetComponent<ReposabileInfos>() is { } infos)
        {
            go.Transform.Position = infos.mPosizione;
            go.Transform.EulerAngles = infos.mRotazione;
        }
        if (go.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        go.GetComponent<MuoviSinAnim>()?.Reset();
    }

    private void RiattivaPalla()
    {
        mPalla!.SetActive(true);
        Paused = false;
        tpUsato = false;
        modoEsploraOn = false;
        if (pcAim != null) pcAim.Enabled = true;
        if (pcAim2 != null) pcAim2.Enabled = true;
        SNDir = 3f;
        if (bttAct_IMGVID != null) bttAct_IMGVID.Transform.LocalRotation = Quaternion.Identity;
    }

    private void NascondiTuttiIPannelli()
    {
        foreach (var panel in new[] { panelActs, panelBInfo, panelPezzi, panelWInfo, panelOver, panelMSGBox, panelOpts, panelView })
            Attiva(panel, false);
        bReach = false;
    }

    private void PreparaHudTentativo(StageProps props)
    {
        MostraPannelliGioco();
        _pezzi.Riempi(props);
        foreach (var kind in PieceStocks.Tutti) MostraScorta(kind);
        bReach = false;
        MostraSegniProgresso(props);
        var tip = props.ID <= StageCrediti - 1 && _condiviso == null ? Traduci(RigaTip(props.ID - 1)) : "";
        ImpostaTesto(txtTip, tip);
    }

    /// <summary>The coin and trophy marks of the play-info panel, lit from the store, not blinking; and the coin count.</summary>
    private void MostraSegniProgresso(StageProps props)
    {
        Segno("CHKMainCoin", StoredKeys.Moneta, props.ID);
        ImpostaTesto(Scene.Find("txtCoinLeft")?.GetComponent<Text>(), ContaMonete(props.ID));
        Segno("CHKMainTemp", StoredKeys.TrofeoTempo, props.ID);
        Segno("CHKMainPezzi", StoredKeys.TrofeoPezzi, props.ID);
    }

    private void Segno(string nome, string prefisso, int id)
    {
        if (Scene.Find(nome) is not { } segno) return;
        if (segno.GetComponent<Image>() is { } image) image.Enabled = Prefs.GetInt(StoredKeys.PerStage(prefisso, id)) == 1;
        if (segno.GetComponent<outLineIntermitt>() is { } lampeggio) lampeggio.Enabled = false;
        if (segno.GetComponent<Outline>() is { } bordo) bordo.Enabled = true;
    }

    private void AvviaCronometro(StageProps props)
    {
        _orologio.Avvia(props.qTempo);
        cPzzUsati = 0;
    }

    /// <summary>Ball and target back at their start with a small downward push, the camera just in front of the ball.</summary>
    private void RiponiPallaEBersaglio()
    {
        mPalla!.Transform.Position = mPallaStarPos;
        mCyli!.Transform.Position = mTrgtCilyStarPos;
        mCyli.Transform.Rotation = Quaternion.Identity;
        if (mPallaRB != null)
        {
            mPallaRB.Velocity = new Vector2(0f, -0.2f);
            mPallaRB.AngularVelocity = 0f;
        }
        if (mCyli.GetComponent<Rigidbody2D>() is { } target)
        {
            target.Velocity = Vector2.Zero;
            target.AngularVelocity = 0f;
        }
        if (approxLight_ != null) approxLight_.Intensity = 0f;
        if (mCam != null) mCam.Transform.Position = mPallaStarPos + new Vector3(0f, 0f, 1f);
        mCamAimTrgt = mPallaStarPos;
        if (ASRll != null) ASRll.Volume = 0f;
    }
}
