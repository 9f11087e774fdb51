using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

public sealed partial class MenuCore
{
    public const string AllOnline = "SI!";
    private const int NumeroImmagini = 9;
    private const int LarghezzaSpot = 750;
    private const int AltezzaSpot = 380;

    /// <summary>The colour of the menu's fog and sky.</summary>
    public static readonly Vector4 ColoreAtmosfera = new(0.4f, 0.3f, 0.1f, 1f);

    /// <summary>The look a world's stage markers take while that world's own material does not exist yet.</summary>
    private static Material MaterialeNeutro() => new() { Name = "neutro", Color = new Vector4(0.78f, 0.76f, 0.72f, 1f) };

    /// <summary>The start-up, in its order: news, language, tip, online switch, look, server, progress, selection.</summary>
    private void Avvio()
    {
        currMainInd = Scene.Random.Range(1, NumeroImmagini + 1);
        StartCoroutine(DownloadImage("/Spot/lumoMainV13_" + currMainInd + ".png"));
        ImpostaLinguaAllAvvio();
        MostraConsiglio(DownloadString("/Spot/tip1.html"));
        Attiva(bttRnk_, DownloadString("/C6.html") == AllOnline);
        VestiScena();
        for (var i = 0; i < Lingue; i++) bttLingue[i] = Scene.Find("BottoneLingua" + i);
        Attiva(PanelSelLingua, false);
        mqor = new QORCoreMan(Scene.Prefs, Scene.App.Device.Culture);
        totMonete = mqor.MonetePrese();
        dbg_ = TestoDi("DBGText");
        mAv_ = TestoDi("Avanzamento");
        mBandiere = webRes_Bandierine.BandiereDi(Scene, mBandiere);
        ParlaColServer();
        currIndLingua = (int)linguaCorrente;
        Scrivi(TestoDi("TextMonetePrese"), totMonete + "/42");
        testiMultilingua = MenuTexts.Tutti();
        panelMaskFX = Scene.Find("PanelMaskFX");
        load_ = Scene.Find("Loading_");
        bttGo_ = Scene.Find("bttGO");
        ImgLok_ = Scene.Find("lockedImg");
        Attiva(load_, false);
        Attiva(panelMaskFX, false);
        impostaTraduzioni();
        CaricaMateriali();
        // The completion of stage 49 is kept: the selection is bounded to the last stage instead.
        CaricaStage();
        FirstRunDefaults.Apply(Scene.Prefs);
        ScegliDopoUltimo();
        Scene.Log.Info("Menu opens on stage " + CurrStageID);
        if (MenuCamera is { } cam) cam.Transform.Position = new Vector3(StageSelection.CameraX(currW), 0.5f, -4.5f);
        _iconePannello = [TrovaImmagine("Coin"), TrovaImmagine("TroTe_"), TrovaImmagine("TroPe_")];
        _avviato = true;
        aggiornaProps();
        Attiva(indicatore, true);
        Scene.Prefs.Save();
    }

    private void ImpostaLinguaAllAvvio()
    {
        var stored = Scene.Prefs.GetInt(StoredKeys.Lingua);
        if (stored >= 1 && stored <= Lingue)
        {
            linguaCorrente = (Lingua)(stored - 1);
            return;
        }
        // Absent, or a value no language has: detect it again rather than show missing texts.
        linguaCorrente = KVML.DetectoLinguaggio(Scene.App.Device);
        Scene.Prefs.SetInt(StoredKeys.Lingua, (int)linguaCorrente + 1);
    }

    /// <summary>The server's tip in the current language; a failed download or a text without that translation keeps the scene's tip.</summary>
    private void MostraConsiglio(string tip)
    {
        if (tip == LumoServer.Errore) return;
        var testo = KVML.SelezionaTraduzione(tip, linguaCorrente);
        if (testo != KVGestoreMultiLingua.ErroreTraduzione && testo.Trim().Length > 0) Scrivi(TestoDi("SpotText"), testo);
    }

    private void VestiScena()
    {
        if (Scene.Find("ballPivot")?.GetComponent<MeshRenderer>() is { } ball)
            ball.Material = Scene.Resources.Load<Material>("Materiali/credits") ?? ball.Material;
        Scene.FogColor = ColoreAtmosfera;
        if (MenuCamera is { } cam) cam.BackgroundColor = ColoreAtmosfera;
    }

    private void ParlaColServer()
    {
        var handshake = new MenuHandshake(Server, Scene.Prefs, Scene.App.Device);
        mID_QOR = handshake.Identifica(() => DeviceIdentifier.New(orologio(), n => Scene.Random.Range(0, n), (int)linguaCorrente));
        var state = handshake.Registrazione(mID_QOR, mBandiere.Length, () => mqor!.BKInfos());
        if (state.Bandiera != RegistrationState.NessunaBandiera && mBandiere[state.Bandiera] is { } flag
            && Scene.Find("Bandiera")?.GetComponent<Image>() is { } bandiera)
            bandiera.Sprite = flag;
        handshake.RapportoDispositivo(mID_QOR, orologio());
        handshake.Punteggio(mID_QOR, mqor!.sommaTempi(), mqor.avanzamento());
    }

    private void CaricaMateriali()
    {
        for (var i = 0; i < StageSelection.Worlds; i++)
        {
            var path = "Materiali/W" + (i + 1) + "V2";
            M7[i] = (Scene.Resources.Exists(path) ? Scene.Resources.Load<Material>(path) : null) ?? MaterialeNeutro();
            // Each world marker wears its world's material, as its own copy: its tint follows the world on screen.
            if (W7[i]?.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = M7[i]!.Clone();
        }
    }

    private void CaricaStage()
    {
        var loaded = MenuStages.Load(Scene.Prefs, Scene.Resources);
        for (var i = 0; i < loaded.Length; i++) mLvlvProps[i] = loaded[i];
    }

    private void ScegliDopoUltimo()
    {
        var stage = StageSelection.After(StageSelection.LastCompleted(mLvlvProps));
        CurrStageID = StageSelection.Identifier(stage);
        currW = StageSelection.WorldOf(stage);
        currL = selL = stage;
    }

    private Image? TrovaImmagine(string name) => Scene.Find(name)?.GetComponent<Image>();

    /// <summary>A download the frame waits for: the body, or "ERR!" on any failure.</summary>
    public string DownloadString(string address) => Server.DownloadString(address);

    /// <summary>A request nobody waits for; its answer and failure are dropped.</summary>
    public void EseguiComandoSUServerLumo(string address) => Server.Command(address);

    /// <summary>The news picture: fetched over the next frames, then shown in "SpotImage"; a failure keeps the scene's picture.</summary>
    public IEnumerator<object?> DownloadImage(string Url)
    {
        var download = Server.Picture(Url);
        yield return new WaitForTask(download);
        var bytes = download.IsCompletedSuccessfully ? download.Result : null;
        mainLumoText = bytes == null ? null : ImageAsset.FromPng(Url, bytes);
        if (mainLumoText == null || TrovaImmagine("SpotImage") is not { } spot) yield break;
        var w = Math.Min(LarghezzaSpot, mainLumoText.Width);
        var h = Math.Min(AltezzaSpot, mainLumoText.Height);
        spot.Sprite = new Sprite { Name = Url, Texture = mainLumoText, Rect = new Vector4(0, 0, w, h), Pivot = new Vector2(0.5f, 0.5f) };
    }

    /// <summary>The "more" button of the news picture: opens the page the server names, or goes dim when there is none.</summary>
    public void approfondisci()
    {
        if (!_avviato) return;
        var a = DownloadString("/Spot/mainLink" + currMainInd + ".html").Trim();
        if (a != "#Err!" && a != LumoServer.Errore && Scene.App.OpenUrl(a)) return;
        if (Scene.Find("bttApprof")?.GetComponent<Button>() is { } button) button.Interactable = false;
    }
}
