using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The controller of the main menu, on the object "menuCore": the start-up and its talk with the
/// game server, the row of worlds and the stage selector, the message box and the language
/// panel. It keeps the menu's fields and operations as its surface; the arithmetic lives in
/// small parts (<see cref="StageSelection"/>, <see cref="MenuHandshake"/>, <see cref="MenuMessageBox"/>, ...).
/// </summary>
public sealed partial class MenuCore : Behaviour
{
    public const string ScenaGioco = "mainCore";
    public const int Lingue = 11;

    /// <summary>Seconds the start-up waits for a game server that is still starting.</summary>
    public const float AttesaServer = 3f;

    public Sprite?[] mBandiere = [];
    public ParticleEmitter? polveraccio;
    public GameObject? KVMsgBpx;
    public bool tabOn;
    public ImageAsset? mainLumoText;
    public GameObject?[] bttLingue;
    public int currIndLingua;
    public bool gPadSelStageFase;
    public bool gPadSelStagebloccato;
    public bool gPadSelLinguabloccato;
    public KVGestoreMultiLingua KVML;
    public string[] testiMultilingua = [];
    public Lingua linguaCorrente;
    public GameObject?[] W7;
    public GameObject?[] L7;
    public GameObject? indicatore;
    public GameObject? PanelSelLingua;
    public Material?[] M7;
    public lvlProps[] mLvlvProps;
    public AllStages? mAllStage;
    public float Vel;
    public GameObject? panelMaskFX;
    public GameObject? load_;
    public float sinY;
    public Vector2 LTouch;
    public Vector2 IMpos;
    public bool mLEvent;
    public float Dump;
    public int currW;
    public int currL;
    public int selL;
    public Rigidbody2D? RBp;
    public Text? txtW;
    public Text? txtL;
    public Text? txtProps;
    public Text? dbg_;
    public Text? mAv_;
    public AudioSource? cambioMondo;
    public AudioSource? cambioLivello;
    public GameObject? bttGo_;
    public GameObject? bttRnk_;
    public string CurrStageID;
    public bool pausa;
    [NonSerialized] public QORCoreMan? mqor;
    public int totMonete;
    public string mID_QOR;
    public int currMainInd;
    public Sprite?[] bandiereLingua = [];
    public GameObject? SelMarker;
    public GameObject? ImgLok_;

    /// <summary>How the requests reach the server; the host's web client unless a test puts a scripted server here before the start.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    /// <summary>The local clock the device identifier and the device report read; tests fix it.</summary>
    [NonSerialized] public Func<DateTime> orologio = () => DateTime.Now;

    [NonSerialized] private LumoServer? _server;
    [NonSerialized] private bool _avviato;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Image?[] _iconePannello = [];

    public MenuCore()
    {
        bttLingue = new GameObject?[Lingue];
        KVML = new KVGestoreMultiLingua();
        linguaCorrente = Lingua.English;
        W7 = new GameObject?[StageSelection.Worlds];
        L7 = new GameObject?[StageSelection.StagesPerWorld];
        M7 = new Material?[StageSelection.Worlds];
        mLvlvProps = Enumerable.Range(0, StoredKeys.StageCount).Select(_ => new lvlProps()).ToArray();
        Dump = 1.001f;
        currW = currL = selL = 1;
        CurrStageID = "";
        mID_QOR = "";
    }

    /// <summary>True once the start-up has run: the frame step and the buttons act only after it.</summary>
    public bool Avviato => _avviato;

    /// <summary>The request layer the menu's requests go through.</summary>
    public LumoServer Server => _server ??= new LumoServer(Scene.Host.Options.Server.Current, trasporto ??= new WebServerTransport(Scene.Web));

    /// <summary>The camera the menu slides along the row of worlds.</summary>
    public Camera? MenuCamera => _camera ??= Camera.Main(Scene);

    /// <summary>
    /// The start-up waits one frame, so the loading label is on screen while its blocking
    /// downloads run; the frame step does nothing before it.
    /// </summary>
    public override void Start()
    {
        load_ = Scene.Find("Loading_");
        load_?.SetActive(true);
        StartCoroutine(AvvioDopoUnFotogramma());
        StartCoroutine(MusicaQuandoPronta());
    }

    /// <summary>
    /// The menu's music is a long description: it is rendered on a worker thread (the intro has
    /// usually done so already) and starts once ready, instead of holding the first frame.
    /// </summary>
    private IEnumerator<object?> MusicaQuandoPronta()
    {
        if (MenuCamera?.GameObject.GetComponent<AudioSource>() is not { Clip: { } clip } musica) yield break;
        yield return new WaitForTask(clip.PrepareInBackground());
        if (!musica.IsPlaying) musica.Play();
    }

    private IEnumerator<object?> AvvioDopoUnFotogramma()
    {
        yield return null;
        // A game server started beside the game may still be starting: wait for it a little, the label showing.
        var indirizzo = Scene.Host.Options.Server;
        var limite = Scene.Time.RealTime + AttesaServer;
        while (!indirizzo.IsReady && Scene.Time.RealTime < limite) yield return null;
        _server = new LumoServer(indirizzo.Current, trasporto ??= new WebServerTransport(Scene.Web));
        Avvio();
    }

    public override void Update()
    {
        if (!_avviato) return;
        GestisciPolvere();
        if (tabOn) return;
        if (pausa && !PassoMessaggio()) return;
        if (currW > StageSelection.Worlds) currW = StageSelection.Worlds;
        MuoviMarkerStage();
        MuoviMarkerMondi();
        gestisciInput();
        detectCurrW();
        gestisciPallaPivot();
        gestisciCamera();
    }

    private void GestisciPolvere()
    {
        if (polveraccio == null) return;
        var lento = Scene.Time.UnscaledDeltaTime > 0.033f;
        if (lento && polveraccio.IsPlaying) polveraccio.Stop();
        else if (!lento && !polveraccio.IsPlaying) polveraccio.Play();
    }

    private string Testo(int index) =>
        KVML.SelezionaTraduzione(index < testiMultilingua.Length ? testiMultilingua[index] : null, linguaCorrente);

    private static void Attiva(GameObject? go, bool active) => go?.SetActive(active);

    private static void Scrivi(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private Text? TestoDi(string name) => Scene.Find(name)?.GetComponent<Text>();
}
