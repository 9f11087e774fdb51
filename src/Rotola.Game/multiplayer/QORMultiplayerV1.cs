using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The controller of the multiplayer scene, on "MultiPlayerCore": match-making with the game
/// server, the match plan and the three players, the host or client role, and the match link up
/// to the start signal "Ok!". Escape or the pad's "Cancel" leaves for the menu in every phase, so
/// no answer that never comes can keep a player here.
/// </summary>
public sealed partial class QORMultiplayerV1 : Behaviour, IDisposable
{
    public enum Fase
    {
        neutrale = 0,
        CaricaPlayers = 1,
        attesaConnessioni = 2,
        attesaConferma = 3,
        PlayngInertia = 4,
        PlayngRunning = 5,
        PlayngSoulness = 6,
        PlayngHeavyInertia = 7,
        PlayngHeavySoulness = 8,
        AttesaRivincita = 9,
    }

    /// <summary>Seconds of frame time between two match-making requests.</summary>
    public const float IntervalloMaMa = 1.5f;

    public const string ScenaMultiplayer = "MultiPlayerCore";

    [NonSerialized] public KVMPServer? mListener;
    [NonSerialized] public bool sonoHoste;
    [NonSerialized] public player_ playerDX;
    [NonSerialized] public player_ playerSX;
    [NonSerialized] public player_ playerME;
    public KVGestoreMultiLingua KVML = new();
    public Lingua linguaCorrente;
    public GameObject? spownMarker;
    public GameObject? mPallaME;
    public GameObject? mPallaP2;
    public GameObject? mPallaP3;
    public GameObject? textMarker;
    public Rigidbody2D? mPallaRB;
    public GameObject? mCyli;
    public GameObject? mCam;
    public GameObject? FPSobj;
    public Vector3 mTrgtCilyStarPos;
    public Vector3 mCamPosTrgt;
    public Vector3 mCamAimTrgt;
    public bool ombreOn;
    public float vDist;
    public bool devMode;
    public GameObject? pzRampaDX;
    public GameObject? pzRampaSX;
    public GameObject? pzPedana;
    public GameObject? pzMolla;
    public int rimPZRampaDX;
    public int rimPZRampaSX;
    public int rimPZPedana;
    public int rimPZMolla;
    public float DistCam = 4f;
    public float cRimTempo;
    public float cTraTempo;
    public float Speed_;
    public bool cronoOn;
    public Vector3 SpwPos;
    public GameObject? mStage;
    public StageProps? mStageProps;
    public bool ricercando;
    public float IPoCamPos = 0.5f;
    public float lastCallElaped;
    public GameObject? panelActs;
    public GameObject? panelPezzi;
    public GameObject? panelBInfo;
    public GameObject? panelWInfo;
    public GameObject? panelOver;
    public GameObject? panelMSGBox;
    public GameObject? panelOpts;
    public GameObject? panelView;
    public GameObject? bttRmpDX;
    public GameObject? bttRmpSX;
    public GameObject? bttPedana;
    public GameObject? bttMolla;
    public GameObject? bttAct_IMGVID;
    public Text? txtWName;
    public Text? txtWTipo;
    public Text? txtTempoTra;
    public Text? txtTempoRim;
    public Text? txtTip;
    public AudioSource? ASHitBall;
    public AudioSource? ASHitTrgt;
    public AudioSource? ASRll;
    public AudioSource? ASSNDirChange;
    public AudioSource? currAS;
    public AudioSource? SFXSpown;
    public AudioSource? SFXSpownErr;
    public GameObject? HitMarker;
    public GameObject? SpringMarker;
    public GameObject? Coriandoli;
    public Vector3 camOffSet;
    public bool bReach;
    public float multFOV = 5f;
    public Material? matMain_;
    public Material? matTrk_;
    public bool OSWindows;
    public string[] stringMLRes = [];
    public int lTempoInt;
    public bool timescalePartendo = true;
    public string mID_ = "";
    public int MaMaCount;
    public float sectogo = 1000f;
    public Fase mFase = Fase.neutrale;

    /// <summary>The local player's own record; filled at start-up unless a test or the scene gave one.</summary>
    [NonSerialized] public mStatico? statico;

    /// <summary>How requests reach the game server; the host's web client unless a test scripts a server.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    private LumoServer Server => OnlineAccess.Server(Scene, trasporto ??= new WebServerTransport(Scene.Web));

    public override void Start()
    {
        mID_ = Scene.Prefs.GetString(StoredKeys.IdDispositivo);
        var lingua = Scene.Prefs.GetInt(StoredKeys.Lingua) - 1;
        linguaCorrente = lingua is >= 0 and <= (int)Lingua.русский ? (Lingua)lingua : Lingua.English;
        statico ??= mStatico.DaAccount(
            Server.DownloadString(ServerQuery.Build("/lumo_GET_Uts.asp", ("idDisp", mID_))), Scene.Prefs, Scene.App.Device);
        GestionePannelliDefault();
        cronoOn = false;
        qorCore ??= Scene.Find("QORCore")?.GetComponent<QORCoreMan>();
        // The other players' balls are pictures of what their devices say, from the first frame.
        SoloImmagine(Scene.Find("mPallaP2"));
        SoloImmagine(Scene.Find("mPallaP3"));
    }

    public override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape) || Scene.Input.GetButtonDown("Cancel"))
        {
            BakToMenu();
            return;
        }
        switch (mFase)
        {
            case Fase.neutrale: GestisciMaMa(); break;
            case Fase.CaricaPlayers: GestisciCaricaPlyers(); break;
            case Fase.attesaConnessioni: GestisciConnessioni(); break;
            case Fase.attesaConferma: GestisciPartita(); break;
        }
    }

    /// <remarks>A scene change ends the controller's object, which disables it first.</remarks>
    protected override void OnDisable() => Dispose();

    /// <summary>The link lives as long as the controller: a scene change closes it, so the port is free for the next match.</summary>
    public void Dispose()
    {
        mListener?.Dispose();
        mListener = null;
        playerME.TCP?.Dispose();
        playerME.TCP = null;
        _relay = null;
    }

    public void BakToMenu()
    {
        if (Scene.Host.HasScene(QORCoreMan.ScenaMenu)) Scene.LoadScene(QORCoreMan.ScenaMenu);
    }

    public void GestionePannelliDefault()
    {
        panelActs = Scene.Find("KVCanvasMP/PanelActs");
        panelPezzi = Scene.Find("KVCanvasMP/PanelPezzi");
        panelBInfo = Scene.Find("KVCanvasMP/PanelBInfo");
        panelWInfo = Scene.Find("KVCanvasMP/PanelWInfo");
        panelOver = Scene.Find("KVCanvasMP/PanelOver");
        panelMSGBox = Scene.Find("KVCanvasMP/PanelMSGBox");
        bttRmpDX = Scene.Find("KVCanvasMP/PanelPezzi/bttRmpDx");
        bttRmpSX = Scene.Find("KVCanvasMP/PanelPezzi/bttRmpSx");
        bttPedana = Scene.Find("KVCanvasMP/PanelPezzi/bttPdn");
        bttMolla = Scene.Find("KVCanvasMP/PanelPezzi/bttMll");
        bttAct_IMGVID = Scene.Find("KVCanvasMP/PanelActs/bttACT/imgActVID");
        txtWName = Scene.Find("KVCanvasMP/PanelWInfo/WName")?.GetComponent<Text>();
        txtWTipo = Scene.Find("KVCanvasMP/PanelWInfo/WTipo")?.GetComponent<Text>();
        mCam = Scene.Find("mCam");
        FPSobj = Scene.Find("FPSObj");
    }

    public void Inizia()
    {
        GestionePannelliDefault();
        cronoOn = false;
    }

    /// <summary>The synchronous fetch of the two match-making requests: the body, or "ERR!" on any failure.</summary>
    public string DownloadString(string address) =>
        trasporto?.Download(address, LumoServer.DownloadTimeout) ?? LumoServer.Errore;

    private void Stato(string testoMultilingua)
    {
        if (txtTip != null) txtTip.Value = KVML.SelezionaTraduzione(testoMultilingua, linguaCorrente);
    }
}
