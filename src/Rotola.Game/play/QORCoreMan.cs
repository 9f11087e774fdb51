using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The controller of the game scene, on the object "QORCore": which stage is loaded, the clock and
/// counters of the attempt, the HUD panels, the music theme, and the flags that say whether an
/// attempt runs, the game is paused, the target was reached or explore mode is on. Stage objects
/// find it by that object's name and call into it.
/// </summary>
public sealed partial class QORCoreMan : Behaviour
{
    /// <summary>The credits stage plays by itself: no timers, no input, no explore mode, no HUD.</summary>
    public const int StageCrediti = 42;

    /// <summary>The main menu's scene.</summary>
    public const string ScenaMenu = "Menu";

    public KVGestoreMultiLingua KVML = new();
    public Lingua linguaCorrente;
    public GameObject? kvPartList;
    public GameObject? spownMarker;
    public GameObject? mPalla;
    public GameObject? Stelline;
    public GameObject? textMarker;
    public Rigidbody2D? mPallaRB;
    public GameObject? mCyli;
    public GameObject? mCam;
    public GameObject[] iPOV = [];
    public GameObject? FPSobj;
    public Vector3 mPallaStarPos;
    public Vector3 mTrgtCilyStarPos;
    public Vector3 mCamAimTrgt;
    public Image? pcAim;
    public Image? pcAim2;
    public bool modoEsploraOn;
    public bool ombreOn;
    public bool devMode;
    public GameObject? pzRampaDX;
    public GameObject? pzRampaSX;
    public GameObject? pzPedana;
    public GameObject? pzMolla;
    public InputField? IFCurrLvlvID;
    public int rimPZRampaDX { get => _pezzi[PieceKind.RampaDX]; set => _pezzi[PieceKind.RampaDX] = value; }
    public int rimPZRampaSX { get => _pezzi[PieceKind.RampaSX]; set => _pezzi[PieceKind.RampaSX] = value; }
    public int rimPZPedana { get => _pezzi[PieceKind.Pedana]; set => _pezzi[PieceKind.Pedana] = value; }
    public int rimPZMolla { get => _pezzi[PieceKind.Molla]; set => _pezzi[PieceKind.Molla] = value; }
    public float DistCam = 4f;
    public float cRimTempo { get => _orologio.Rimasto; set => _orologio.Rimasto = value; }
    public float cTraTempo { get => _orologio.Trascorso; set => _orologio.Trascorso = value; }
    public int cPzzUsati { get => _pezzi.Usati; set => _pezzi.Usati = value; }
    public bool cronoOn { get => _orologio.InCorsa; set => _orologio.InCorsa = value; }
    public Vector3 SpwPos;
    public GameObject? mStage;
    public StageProps? mStageProps;
    public GameObject? optSFPS;
    public GameObject? optVolTH;
    public GameObject? optVolSFX;
    public GameObject? optComandiASinistra;
    public GameObject? optAAx4;
    public GameObject? optBloom;
    public GameObject? optAO;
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
    public GameObject? bttNext;
    public Text? txtAtt;
    public Text? txtWName;
    public Text? txtWTipo;
    public Text? exploStats;
    public Text? txtTempoTra;
    public Text? txtTempoRim;
    public Text? txtTip;
    public AudioSource? ASHitBall;
    public AudioSource? ASHitTrgt;
    public AudioSource? ASRll;
    public AudioSource? ASSNDirChange;
    public AudioSource? currAS;
    public AudioSource? SFXReset;
    public AudioSource? SFXSpown;
    public AudioSource? SFXSpownErr;
    public AudioSource? SFXBoost;
    public AudioSource? SFXTeleport;
    public GameObject? HitMarker;
    public GameObject? SpringMarker;
    public GameObject? Coriandoli;
    public string starStageId = "";
    public bool bReach;
    public bool Paused;
    public bool tpUsato;
    public string CurrStageID = "";
    public float SNDir = 300000f;
    public float multFOV = 5f;
    public Material? mechMat;
    public GameObject[] postazioniRegia = [];
    public GameObject? approxLight;
    public Light? approxLight_;
    public string[] allWorlds_ = [];
    public string[] stringMLTips = [];
    public string[] stringMLRes = [];
    public int lTempoInt { get => _orologio.UltimoAnnunciato; set => _orologio.UltimoAnnunciato = value; }
    public bool timescalePartendo = true;
    public bool mouseOldPress;
    public Vector3 mouseOldPos;

    private static readonly string[] NomiMondi = ["Tutorial", "Cristallo", "UGround", "Zen", "Mistico", "Limbo", "Aurelium"];

    /// <summary>Near the target the game runs in slow motion.</summary>
    private const float DistanzaRallenty = 0.7f;

    private const float ScalaRallenty = 0.15f;

    /// <summary>Trail copies live this long in game time.</summary>
    private const float DurataScia = 1.5f;

    // The rules of play live in plain parts the controller owns; the fields above that read
    // them are the controller's surface, which stage objects, bindings and tests use.
    [NonSerialized] private readonly AttemptClock _orologio = new();
    [NonSerialized] private readonly PieceStocks _pezzi = new();
    [NonSerialized] private TrailPool? _scia;

    /// <summary>The difficulty stars copied for the stage on screen.</summary>
    [NonSerialized] private readonly List<GameObject> _stelle = [];

    /// <summary>Set by a completion after which no stage follows: "Next" then leads to the menu.</summary>
    [NonSerialized] private bool _senzaSeguito;

    public QORCoreMan() { }

    /// <summary>The camera of <see cref="mCam"/>, the one the stage is seen through.</summary>
    public Camera? MainCamera => mCam?.GetComponent<Camera>();

    /// <summary>Whether a stage is loaded; a failed loading leaves the scene without one.</summary>
    public bool StageCaricato => mStageProps != null && mPalla != null && mCyli != null;

    private GameTime Tempo => Scene.Time;

    private bool SuCrediti => mStageProps?.ID == StageCrediti;

    public override void Awake()
    {
        Tempo.VSync = false;
        Tempo.TargetFrameRate = 60;
    }

    public override void Start()
    {
        if (partita) ApriPartita();
        linguaCorrente = (Lingua)(Prefs.GetInt(StoredKeys.Lingua) - 1);
        allWorlds_ = (string[])NomiMondi.Clone();
        caricaML();
        GestionePannelliDefault();
        caricaImpostazioni();
        approxLight = Scene.Find("ApproxLight");
        approxLight_ = approxLight?.GetComponent<Light>();
        txtTempoTra = Scene.Find("txtTempoTra")?.GetComponent<Text>();
        txtTempoRim = Scene.Find("txtTempoRim")?.GetComponent<Text>();
        if (!devMode) Prefs.SetString(StoredKeys.CurrStageID, starStageId);
        mechMat = Scene.Resources.Load<Material>("Materiali/mechMat");
        if (partita) AttendiStagePartita();
        else NextLvl(false);
    }

    public override void Update()
    {
        if (!StageCaricato) return;
        if (cronoOn) PassoTentativo();
        else if (!modoEsploraOn) PassoFermo();
        camMan();
        if (!SuCrediti)
        {
            gestioneTimers();
            if (cronoOn && mPallaRB!.Velocity.Length() == 0f && mStageProps!.Modalita != StageProps.Tipologia_.Soulness)
                speedOver();
            detInput();
        }
        detADS();
    }

    /// <summary>One frame of a running attempt: stage forces, music, time scale, trail.</summary>
    private void PassoTentativo()
    {
        forzeTipologia();
        var dt = Tempo.DeltaTime;
        if (currAS != null && currAS.Pitch < 1f) currAS.Pitch = MathF.Min(1f, currAS.Pitch + dt);
        var palla = mPalla!.Transform.Position;
        var bersaglio = mCyli!.Transform.Position;
        var d = Vector3.Distance(palla, bersaglio);
        if (d < DistanzaRallenty) Rallenty(palla, bersaglio, d);
        else if (timescalePartendo)
        {
            // The ramp's own 0.01 is per sixtieth of a real second, not per frame: the start takes the same time at any frame rate.
            Tempo.TimeScale += dt + 0.01f * (Tempo.UnscaledDeltaTime / (1f / 60f));
            if (Tempo.TimeScale >= 1f) timescalePartendo = false;
        }
        else Tempo.TimeScale = 1f;
        Scia(palla);
    }

    private void Rallenty(Vector3 palla, Vector3 bersaglio, float d)
    {
        if (currAS != null) currAS.Pitch = 0.6f;
        Tempo.TimeScale = ScalaRallenty;
        if (MainCamera is { } cam) cam.FieldOfView = 30f;
        if (approxLight_ != null) approxLight_.Intensity = 20f / (2f * d);
        if (approxLight != null) approxLight.Transform.Position = (bersaglio + palla) / 2f;
    }

    /// <summary>A faint flash left where the ball is, gone 1.5 game seconds later.</summary>
    private void Scia(Vector3 palla)
    {
        if (spownMarker == null) return;
        _scia ??= GameObject.AddComponent<TrailPool>();
        var copia = _scia.Leave(spownMarker, palla, DurataScia);
        copia.Transform.LocalScale = new Vector3(0.1f);
        if (copia.GetComponentInChildren<istantMarker>() is { } marker)
        {
            marker.dumpAm_ = 0.1f;
            marker.Alpha_ = 0.2f;
        }
    }

    /// <summary>Between attempts: full speed after a goal; after a failure the music slows to silence.</summary>
    private void PassoFermo()
    {
        if (bReach)
        {
            if (currAS != null) currAS.Pitch = 1f;
            Tempo.TimeScale = 1f;
        }
        else if (panelOver is { ActiveSelf: true } && currAS is { Pitch: > 0f })
        {
            currAS.Pitch = MathF.Max(0f, currAS.Pitch - Tempo.DeltaTime);
        }
    }

    /// <summary>Loads the two packed-text resources and labels the message box's yes and no buttons.</summary>
    public void caricaML()
    {
        stringMLTips = Righe("MultilinguaCoreTips");
        stringMLRes = Righe("MultilinguaCoreRes");
        ImpostaTesto(Scene.Find("Text_SI")?.GetComponent<Text>(), Traduci(RigaRes(0)));
        ImpostaTesto(Scene.Find("Text_NO")?.GetComponent<Text>(), Traduci(RigaRes(1)));
    }

    /// <summary>Binds the HUD panels, buttons and labels by their paths.</summary>
    public void GestionePannelliDefault()
    {
        panelActs = Scene.Find("KVCanvas/PanelActs");
        panelPezzi = Scene.Find("KVCanvas/PanelPezzi");
        panelBInfo = Scene.Find("KVCanvas/PanelBInfo");
        panelWInfo = Scene.Find("KVCanvas/PanelWInfo");
        panelOver = Scene.Find("KVCanvas/PanelOver");
        panelMSGBox = Scene.Find("KVCanvas/PanelMSGBox");
        panelOpts = Scene.Find("KVCanvas/PanelOpts");
        panelView = Scene.Find("KVCanvas/PanelView");
        bttRmpDX = Scene.Find("KVCanvas/PanelPezzi/bttRmpDx");
        bttRmpSX = Scene.Find("KVCanvas/PanelPezzi/bttRmpSx");
        bttPedana = Scene.Find("KVCanvas/PanelPezzi/bttPdn");
        bttMolla = Scene.Find("KVCanvas/PanelPezzi/bttMll");
        bttAct_IMGVID = Scene.Find("KVCanvas/PanelActs/bttACT/imgActVID");
        txtWName = Scene.Find("KVCanvas/PanelWInfo/WName")?.GetComponent<Text>();
        txtWTipo = Scene.Find("KVCanvas/PanelWInfo/WTipo")?.GetComponent<Text>();
        txtAtt = Scene.Find("KVCanvas/PanelWInfo/WTotAtt")?.GetComponent<Text>();
        mCam = Scene.Find("mCam");
        pcAim = Scene.Find("KVCanvas/mAIM")?.GetComponent<Image>();
        pcAim2 = Scene.Find("KVCanvas/mAIM2")?.GetComponent<Image>();
        FPSobj = Scene.Find("FPSObj");
    }

    /// <summary>Applies the stored display options; a missing key means off.</summary>
    public void caricaImpostazioni()
    {
        FPSobj?.SetActive(Prefs.GetInt(StoredKeys.OptShowFps) == 1);
        ombreOn = Prefs.GetInt(StoredKeys.OptOmbre) == 1;
        ApplicaEffettiCamera();
    }

    private void ApplicaEffettiCamera()
    {
        if (MainCamera is not { } cam) return;
        cam.Bloom = Prefs.GetInt(StoredKeys.OptBloom) == 1;
        cam.AntiAliasing = Prefs.GetInt(StoredKeys.OptAntiAlias) == 1;
    }

    /// <summary>
    /// Keyboard and game pad: Space (on release) or "Submit" starts an attempt; the piece and
    /// action inputs act only while one runs; "Cancel" or "Start" pauses it and, pressed again,
    /// resumes it. Between attempts the pad's "B" (and "X" after a goal) leads to the menu.
    /// </summary>
    public void detInput()
    {
        var input = Scene.Input;
        if (input.GetKeyUp(Key.Space) || input.GetButtonDown("Submit")) Riprova();
        if (input.GetKeyDown(Key.H) && PulsanteSuggerimentoVisibile) Suggerimento();
        var pausaTasto = input.GetButtonDown("Cancel") || input.GetButtonDown("Start");
        if (!modoEsploraOn && cronoOn)
        {
            if (pausaTasto)
            {
                Pausa();
                return;
            }
            foreach (var comando in ComandiGioco)
                if (input.GetButtonDown(comando.Pulsante) || UnoGiu(input, comando.Tasti)) comando.Operazione(this);
        }
        if (pausaTasto && PausaAperta)
        {
            DePausa();
            return;
        }
        if (!cronoOn)
        {
            if (input.GetButtonDown("Y")) modoEsploraOn = true;
            // A pause holds the clock too, so "B" during a pause leads here, to the menu.
            if (input.GetButtonDown("B") || (bReach && input.GetButtonDown("X"))) BakToMenu();
        }
    }

    /// <summary>
    /// The inputs of a running attempt: each pad button and its keys mean one piece or the action.
    /// J, K, I and L are the pieces' second keys and mean nothing else, unlike the pad's buttons.
    /// </summary>
    /// <summary>Whether one of the keys went down this frame; a loop, so reading the keys every frame makes no delegate.</summary>
    private static bool UnoGiu(InputState input, Key[] tasti)
    {
        foreach (var tasto in tasti)
            if (input.GetKeyDown(tasto)) return true;
        return false;
    }

    private static readonly (string Pulsante, Key[] Tasti, Action<QORCoreMan> Operazione)[] ComandiGioco =
    [
        ("X", [Key.Q, Key.J], c => c.spawnaPZRampaDX()),
        ("A", [Key.W, Key.K], c => c.spawnaPZRampaSX()),
        ("Y", [Key.E, Key.I], c => c.spawnaPZPedana()),
        ("B", [Key.R, Key.L], c => c.spawnaPZMolla()),
        ("LB", [Key.T], c => c.ACT()),
    ];

    /// <summary>
    /// Back to the main menu at the end of this frame, at full speed: the one way there. Until a
    /// "Menu" scene ships, the player stays on the stage and sees its overview, from which Space
    /// plays it again.
    /// </summary>
    public void BakToMenu()
    {
        Tempo.TimeScale = 1f;
        if (TornaDaStageCondiviso()) return;
        if (Scene.Host.HasScene(ScenaMenu))
        {
            Scene.LoadScene(ScenaMenu);
            return;
        }
        Scene.Log.Warn("There is no \"" + ScenaMenu + "\" scene to go back to; the stage's overview stands in for it");
        if (!StageCaricato) return;
        LasciaOgniAttesa();
        Attiva(panelOpts, false);
        ModoEsploraOnOff();
        cronoOn = false;
    }

    /// <summary>The translation of a packed string in the current language.</summary>
    private string Traduci(string? packed) => KVML.SelezionaTraduzione(packed, linguaCorrente);

    private string? RigaRes(int line) => Riga(stringMLRes, line);

    private string? RigaTip(int line) => Riga(stringMLTips, line);

    private static string? Riga(string[] lines, int line) => line >= 0 && line < lines.Length ? lines[line] : null;

    /// <summary>A text resource cut at every line feed; a carriage return stays on its line.</summary>
    private string[] Righe(string resource) => (Scene.Resources.LoadText(resource) ?? "").Split('\n');

    private static void ImpostaTesto(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void Attiva(GameObject? go, bool active) => go?.SetActive(active);
}
