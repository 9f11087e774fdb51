using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>Objects that stay drawn on their own when the scenery is merged.</summary>
    private static readonly HashSet<string> NomiNonUniti = ["mPalla", "mCyli", "Coin", "Teleport", "Sign", "Regia", "RegiaAimer"];

    /// <summary>The merged scenery is drawn this much deeper than authored; colliders keep their shape.</summary>
    private const float ProfonditaScenario = 2.5f;

    /// <summary>
    /// Loads the stored current stage and shows the play HUD. <paramref name="mSpot"/> changes
    /// nothing. After a completion of the last stage there is nothing to load: the way on is the menu.
    /// </summary>
    public void NextLvl(bool mSpot)
    {
        Tempo.TimeScale = 1f;
        if (CaricaStageCondiviso()) return;
        if (_senzaSeguito)
        {
            BakToMenu();
            return;
        }
        if (devMode)
        {
            CurrStageID = _stagePartita ?? StageGiocabile();
            var mondo = StageIdentifier.Split(CurrStageID).World;
            if (mStage != null) DistruggiStageCaricato();
            if (StageCatalog.Chiuso(mondo, MonetePrese())) BakToMenu();
            var path = StageCatalog.PercorsoMenu(CurrStageID);
            Scene.Log.Info("in NEXT provo a caricare: " + path);
            mStage = CopiaStage(path);
            if (mStage == null) return;
        }
        MostraPannelliGioco();
        caricaStage();
    }

    /// <summary>
    /// The stored stage, unless it cannot be played (no such stage, or the last world still shut)
    /// and there is no menu to go back to: then the first stage, stored, so no later start lands
    /// on a stage that is not there either.
    /// </summary>
    private string StageGiocabile()
    {
        var id = StoredKeys.CurrentStage(Prefs);
        if (Scene.Host.HasScene(ScenaMenu) || id == StoredKeys.PrimoStage) return id;
        string? motivo = null;
        if (!new StageCatalog(Scene.Resources).Esiste(id)) motivo = "does not exist";
        else if (StageCatalog.Chiuso(StageIdentifier.Split(id).World, MonetePrese())) motivo = "is not open yet";
        if (motivo == null) return id;
        Scene.Log.Warn("Stage template \"" + StageCatalog.PercorsoMenu(id) + "\" " + motivo + "; the first stage opens instead");
        Prefs.SetString(StoredKeys.CurrStageID, StoredKeys.PrimoStage);
        return StoredKeys.PrimoStage;
    }

    /// <summary>Developer loader: the stage typed into <see cref="IFCurrLvlvID"/>, optionally on a wiped store.</summary>
    public void caricaStageDBG()
    {
        if (MainCamera is { } cam) cam.Orthographic = true;
        if (Scene.Find("TgglDelAll")?.GetComponent<Toggle>() is { IsOn: true }) CancellaTutto();
        DistruggiStageCaricato();
        CurrStageID = IFCurrLvlvID?.Text ?? "";
        mStage = CopiaStage(StageCatalog.PercorsoMenu(CurrStageID));
        if (mStage == null) return;
        MostraPannelliGioco();
        caricaStage();
    }

    /// <summary>Binds the controller to the loaded stage, dresses the scene for it and runs the first reset.</summary>
    public void caricaStage()
    {
        if (MainCamera is { } cam) cam.Orthographic = true;
        LasciaOgniAttesa();
        if (!PrendiStage()) return;
        var props = mStageProps!;
        AggiungiStelline(props.Difficolta);
        ImpostaLuce();
        ImpostaMusicaEPuntiDiVista(props);
        UnisciQOR();
        PosaCampo(props);
        ApplicaMateriali(props);
        if (!PrendiPallaEBersaglio(props)) return;
        ImpostaTestiStage(props);
        ImpostaIconaAzione(props);
        PreparaRegiaEMoneta(props);
        ImpostaTestiHud(props);
        mReset(false);
        bReach = false;
        if (SuCrediti)
        {
            cronoOn = true;
            modoEsploraOn = false;
            return;
        }
        ModoEsploraOnOff();
        // However it was reached (start-up, "Next"), a stage opens on its overview with the clock off.
        cronoOn = false;
    }

    /// <summary>A loading lets go of whatever held the last stage: the stopped ball, a pause, the way out after the last stage.</summary>
    private void LasciaOgniAttesa()
    {
        Paused = false;
        _orologio.DimenticaTrattenuta();
        _coperto = null;
        _senzaSeguito = false;
        FiltroMusica(false);
    }

    /// <summary>Stops the playing theme and starts the one of the stage's world.</summary>
    public void cambiaTheme(GameObject? mGO)
    {
        if (currAS != null)
        {
            currAS.Stop();
            if (mGO != null) Scene.DestroyImmediate(mGO);
        }
        AvviaTema("Themes/ThemeSong" + mStageProps!.Mondo.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sorts the points of view by name, keeping the order found among equal names.</summary>
    public void ordinaIPOVI() => iPOV = PointsOfView.Ordina(iPOV, Scene.App.Device.Culture);

    /// <summary>Merges every static, untagged mesh of the scene into one object, "LivelloX_"; the colliders stay where they are.</summary>
    public void UnisciQOR()
    {
        var unito = Scene.CreateObject("LivelloX_");
        unito.Tag = "Stage";
        var filtro = unito.AddComponent<MeshFilter>();
        unito.AddComponent<MeshRenderer>();
        var parti = new List<(Mesh, Matrix4x4)>();
        foreach (var go in Scene.AllObjects().ToArray())
        {
            if (!go.ActiveInHierarchy || go.Tag != GameObject.Untagged || NomiNonUniti.Contains(go.Name)) continue;
            foreach (var holder in go.GetComponentsInChildren<MeshFilter>())
                StaccaMesh(holder, parti);
        }
        filtro.Mesh = Mesh.Combine(parti);
        unito.Transform.LocalScale = new Vector3(1f, 1f, ProfonditaScenario);
    }

    private static void StaccaMesh(MeshFilter holder, List<(Mesh, Matrix4x4)> parti)
    {
        if (holder.SharedMesh is { } mesh) parti.Add((mesh, holder.Transform.LocalToWorldMatrix));
        var go = holder.GameObject;
        if (go.GetComponent<MeshRenderer>() is { } renderer) go.RemoveComponent(renderer);
        go.RemoveComponent(holder);
    }

    /// <summary>The previous stage copy and its merged scenery, both tagged "Stage".</summary>
    private void DistruggiStageCaricato()
    {
        for (var i = 0; i < 2; i++)
            if (Scene.FindWithTag("Stage") is { } stage) Scene.DestroyImmediate(stage);
        _scia?.Clear();
        mStage = null;
        mStageProps = null;
    }

    /// <summary>A copy of the stage template at the top level, or nothing (and the way out) when the path names none.</summary>
    private GameObject? CopiaStage(string path)
    {
        var template = CaricaTemplateStage(path);
        if (template != null) return Scene.Instantiate(template);
        StageMancante(path);
        return null;
    }

    /// <summary>
    /// A stale or mistyped identifier must not crash the scene: it is logged, the message box
    /// names the path tried, and the player goes back to the menu where there is one.
    /// </summary>
    private void StageMancante(string path)
    {
        Scene.Log.Error("Stage template \"" + path + "\" does not exist");
        mStageProps = null;
        foreach (var panel in new[] { panelActs, panelBInfo, panelPezzi, panelWInfo, panelOver, panelOpts, panelView }) Attiva(panel, false);
        Attiva(panelMSGBox, true);
        MessaggioStageMancante(path);
        BakToMenu();
    }

    private void MessaggioStageMancante(string path)
    {
        if (panelMSGBox == null) return;
        ImpostaTesto(panelMSGBox.Transform.Find("PanelRule/txtMsgTitolo")?.GetComponent<Text>(), CurrStageID);
        ImpostaTesto(panelMSGBox.Transform.Find("txtMsgCorpo")?.GetComponent<Text>(), "Stage not found: " + path);
        foreach (var name in new[] { "bttOK", "bttMenu", "bttSI", "bttNO" })
            Attiva(panelMSGBox.Transform.Find("PanelRuleB/" + name)?.GameObject, false);
    }

    private void MostraPannelliGioco()
    {
        Attiva(panelActs, true);
        Attiva(panelBInfo, true);
        Attiva(panelPezzi, true);
        Attiva(panelWInfo, true);
        Attiva(panelOver, false);
        Attiva(panelMSGBox, false);
        Attiva(panelOpts, false);
        Attiva(panelView, false);
    }

    /// <summary>The developer wipe: a blank store with the display options off and 25 attempts.</summary>
    private void CancellaTutto()
    {
        Prefs.DeleteAll();
        Prefs.SetInt(StoredKeys.OptShowFps, 0);
        Prefs.SetInt(StoredKeys.OptOmbre, 0);
        Prefs.SetInt(StoredKeys.OptBloom, 0);
        Prefs.SetInt(StoredKeys.TentativiRimasti, 25);
        ombreOn = Prefs.GetInt(StoredKeys.OptOmbre) == 1;
        ApplicaEffettiCamera();
    }

    /// <summary>The stage copy and its properties: the menu's copy, or with the developer source the stored stage.</summary>
    private bool PrendiStage()
    {
        if (devMode)
        {
            mStage = Scene.FindWithTag("Stage");
        }
        else
        {
            if (mStage != null) Scene.DestroyImmediate(mStage);
            CurrStageID = StoredKeys.CurrentStage(Prefs);
            Scene.Log.Info("Provo a caricare Livelli/StgDef" + CurrStageID);
            mStage = CopiaStage(StageCatalog.PercorsoSviluppo(CurrStageID));
        }
        mStageProps = mStage?.GetComponent<StageProps>();
        if (mStageProps != null) return true;
        if (mStage != null) StageMancante("Livelli/" + CurrStageID + " (no StageProps)");
        return false;
    }

    /// <summary>
    /// Four copies of the template star in a row to its right, the first Difficolta − 1 coloured;
    /// the stars of a stage loaded before go, so only the stage on screen has stars.
    /// </summary>
    private void AggiungiStelline(int difficolta)
    {
        foreach (var vecchia in _stelle) Scene.DestroyImmediate(vecchia);
        _stelle.Clear();
        var pannello = Scene.Find("PanelWInfo");
        if (Stelline == null || pannello == null) return;
        for (var k = 0; k < DifficultyStars.Count; k++)
        {
            var stella = Scene.Instantiate(Stelline, pannello.Transform);
            SpostaDi(stella, Stelline, DifficultyStars.Offset(k));
            if (stella.GetComponent<Image>() is { } image) image.Color = DifficultyStars.Colore(k, difficolta);
            _stelle.Add(stella);
        }
    }

    /// <summary>Places <paramref name="copia"/> at the template's place plus an offset: on the HUD by its layout rectangle.</summary>
    private static void SpostaDi(GameObject copia, GameObject template, Vector2 offset)
    {
        if (copia.GetComponent<RectTransform>() is { } rect && template.GetComponent<RectTransform>() is { } origine)
            rect.AnchoredPosition = origine.AnchoredPosition + offset;
        else
            copia.Transform.LocalPosition = template.Transform.LocalPosition + new Vector3(offset, 0f);
    }

    /// <summary>Hard shadows and per-pixel light when shadows are on; neither otherwise.</summary>
    private void ImpostaLuce()
    {
        if (Scene.Find("mLuce")?.GetComponent<Light>() is not { } luce) return;
        luce.Shadows = ombreOn ? LightShadows.Hard : LightShadows.None;
        luce.RenderMode = ombreOn ? LightRenderMode.PerPixel : LightRenderMode.PerVertex;
    }

    private void ImpostaMusicaEPuntiDiVista(StageProps props)
    {
        if (props.ID == StageCrediti)
        {
            if (currAS != null)
            {
                currAS.Stop();
                if (Scene.FindWithTag("Theme") is { } precedente) Scene.DestroyImmediate(precedente);
            }
            AvviaTema("Themes/ThemeSongCredits");
            return;
        }
        var suonando = Scene.FindWithTag("Theme");
        var tema = "ThemeSong" + props.Mondo.ToString(CultureInfo.InvariantCulture);
        // The playing theme is a copy of its template, named with "(Clone)" after it.
        if (suonando?.Name is not { } nome || currAS == null || (nome != tema && nome != tema + "(Clone)"))
            cambiaTheme(suonando);
        iPOV = Scene.FindGameObjectsWithTag("IPOV");
        ordinaIPOVI();
    }

    private void AvviaTema(string path)
    {
        var template = Scene.Resources.Load<GameObject>(path);
        if (template == null)
        {
            Scene.Log.Warn("Theme \"" + path + "\" does not exist");
            currAS = null;
            return;
        }
        currAS = Scene.Instantiate(template).GetComponentInChildren<AudioSource>();
        if (currAS != null) currAS.Volume = Prefs.GetFloat(StoredKeys.OptVolumeTema);
    }

    /// <summary>
    /// Scenery material for static meshes, the moving-parts material for bodies, pieces and
    /// movable parts; "Mantieni" objects and the target keep their own.
    /// </summary>
    private void ApplicaMateriali(StageProps props)
    {
        var scenario = Scene.Resources.Load<Material>(props.ID == StageCrediti
            ? "Materiali/credits"
            : "Materiali/W" + props.Mondo.ToString(CultureInfo.InvariantCulture) + "V" + props.stageTextSEtID.ToString(CultureInfo.InvariantCulture));
        foreach (var renderer in Scene.FindObjectsOfType<MeshRenderer>())
        {
            var go = renderer.GameObject;
            if (go.Tag == "Mantieni" || go.Name == "mCyli") continue;
            var mobile = go.Tag is "Pz" or "Reposabile" || go.GetComponent<Rigidbody2D>() != null;
            renderer.Material = mobile ? mechMat : scenario;
        }
    }

    private bool PrendiPallaEBersaglio(StageProps props)
    {
        mPalla = Scene.Find("mPalla");
        mCyli = Scene.Find("mCyli");
        if (mPalla == null || mCyli == null)
        {
            StageMancante(CurrStageID + " (no \"mPalla\" or \"mCyli\")");
            return false;
        }
        var materialePalla = props.ID == StageCrediti ? "Materiali/credits"
            : "Materiali/B" + props.Modalita + props.ballTextSEtID.ToString(CultureInfo.InvariantCulture);
        if (mPalla.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = Scene.Resources.Load<Material>(materialePalla);
        mPallaRB = mPalla.GetComponent<Rigidbody2D>();
        mPallaStarPos = mPalla.Transform.Position;
        mTrgtCilyStarPos = mCyli.Transform.Position;
        return true;
    }

    /// <summary>"(8) Cristallo - name" and the stage type, which the credits stage does not show.</summary>
    private void ImpostaTestiStage(StageProps props)
    {
        var mondo = props.Mondo >= 1 && props.Mondo <= allWorlds_.Length ? allWorlds_[props.Mondo - 1] : "";
        ImpostaTesto(txtWName, "(" + props.ID.ToString(CultureInfo.InvariantCulture) + ") " + mondo + " - " + props.Nome);
        ImpostaTesto(txtWTipo, props.ID == StageCrediti ? "" : props.Modalita.ToString());
    }

    /// <summary>The action icon; a soulness stage always gets the soul action, whatever was authored.</summary>
    private void ImpostaIconaAzione(StageProps props)
    {
        if (bttAct_IMGVID == null) return;
        var icona = bttAct_IMGVID.GetComponent<Image>();
        var lampeggio = bttAct_IMGVID.GetComponentInParent<outLineIntermitt>();
        if (lampeggio != null) lampeggio.Enabled = false;
        var (sprite, lampeggia) = props.Act switch
        {
            StageProps.Azione_.None => ("Imgs/Access_Denied", false),
            StageProps.Azione_.Boost => ("Imgs/boost", true),
            StageProps.Azione_.Teleport => ("Imgs/teleport", true),
            _ => (null, false),
        };
        if (sprite != null) ImpostaSprite(icona, sprite);
        if (lampeggia && lampeggio != null) lampeggio.Enabled = true;
        if (props.Modalita != StageProps.Tipologia_.Soulness) return;
        props.Act = StageProps.Azione_.Soul;
        ImpostaSprite(icona, "Imgs/soul");
    }

    private void ImpostaSprite(Image? image, string path)
    {
        if (image != null) image.Sprite = Scene.Resources.Load<Sprite>(path);
    }

    /// <summary>Camera stations start switched off; a coin taken before is not there any more.</summary>
    private void PreparaRegiaEMoneta(StageProps props)
    {
        postazioniRegia = Scene.FindGameObjectsWithTag("Regia");
        if (Prefs.GetInt(StoredKeys.PerStage(StoredKeys.Moneta, props.ID)) == 1 && Scene.Find("Coin") is { } coin)
            Scene.DestroyImmediate(coin);
        postazioniRegia = Scene.FindGameObjectsWithTag("Regia");
        foreach (var postazione in postazioniRegia)
        {
            if (postazione.GetComponent<KVRegista>() is { } regista) regista.Attivo = false;
            if (postazione.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        }
    }

    private void ImpostaTestiHud(StageProps props)
    {
        if (props.ID == StageCrediti)
        {
            ImpostaTesto(txtAtt, "");
            ImpostaTesto(txtTip, "");
            return;
        }
        var culture = Scene.App.Device.Culture;
        ImpostaTesto(Scene.Find("txtPremioTempo")?.GetComponent<Text>(), props.troTempo.ToString(culture));
        ImpostaTesto(Scene.Find("txtPremioPezzi")?.GetComponent<Text>(), props.troPezzi.ToString(culture));
        ImpostaTesto(txtTip, props.HUD_ ? Traduci(RigaTip(props.ID - 1)) : "");
        if (IFCurrLvlvID != null)
            IFCurrLvlvID.Text = props.Mondo.ToString(CultureInfo.InvariantCulture) + "_" + props.ID.ToString(CultureInfo.InvariantCulture);
    }
}
