using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The controller of the shared stages' browser, the scene "WorkshopBrowser" (object of the same
/// name): lists the stages on the game server by newest, most played or best rated, a page at a
/// time; shows the chosen one's records; plays it in the stage scene (downloaded, held to the stage
/// rules, played through the shared-stage hook, coming back here); rates it; lets its author
/// withdraw it. Every way out leads to the menu; a damaged or hostile file is refused with a message
/// and the player stays here.
/// </summary>
public sealed partial class WorkshopBrowserMan : Behaviour
{
    public const string Scena = "WorkshopBrowser";

    /// <summary>Rows of the list: a page of the server's.</summary>
    public const int Righe = 20;

    /// <summary>A transport of its own (tests); otherwise the one <see cref="OnlineAccess"/> gives.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    private const string Canvas = "KVCanvas/";

    /// <summary>Where the browser was when it opened a stage, kept in the host's memory for its way back.</summary>
    private const string StatoInAttesa = ResourceStore.MemoryFolder + "/Officina/Browser";

    [NonSerialized] private WorkshopRequests? _richieste;
    [NonSerialized] private StageRules? _regole;
    [NonSerialized] private WorkshopOrder _ordine;
    [NonSerialized] private int _pagina = 1;
    [NonSerialized] private SharedStagePage? _elenco;
    [NonSerialized] private int _scelta = -1;
    [NonSerialized] private bool _ritiroChiesto;
    [NonSerialized] private bool _pronto;
    [NonSerialized] private bool _asseVerticale;
    [NonSerialized] private bool _asseOrizzontale;

    /// <summary>The stages of the page on screen.</summary>
    public IReadOnlyList<SharedStageEntry> Stages => _elenco?.Stages ?? [];

    /// <summary>The chosen stage, if any.</summary>
    public SharedStageEntry? Scelto => _scelta >= 0 && _scelta < Stages.Count ? Stages[_scelta] : null;

    public WorkshopOrder Ordine => _ordine;

    public int Pagina => _pagina;

    /// <summary>The message line as shown.</summary>
    public string Messaggio => Testo("txtMessaggio")?.Value ?? "";

    public override void Start()
    {
        var stato = Scene.Resources.Provided<BrowserState>(StatoInAttesa);
        Scene.Resources.Forget(StatoInAttesa);
        if (stato != null) (_ordine, _pagina) = (stato.Ordine, stato.Pagina);
        foreach (var (percorso, testo) in BrowserTexts.Didascalie)
            if (Testo(percorso) is { } didascalia) didascalia.Value = Dire(testo);
        MostraDettagli();
        StartCoroutine(Apri(stato?.Numero ?? 0));
    }

    /// <summary>Waits for a game server still starting beside the game, then lists.</summary>
    private IEnumerator<object?> Apri(long numero)
    {
        Scrivi(Dire(BrowserTexts.Caricamento));
        var attesa = OnlineAccess.AttendiServer(Scene);
        while (attesa.MoveNext()) yield return attesa.Current;
        _richieste = WorkshopRequests.Of(Scene, trasporto);
        _regole = StageRules.Of(Scene.Resources.ContentRoot);
        _pronto = true;
        Carica(numero);
    }

    public override void Update()
    {
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown("Cancel") || input.GetButtonDown("B"))
        {
            Menu();
            return;
        }
        if (!_pronto) return;
        var riga = -AxisLatch.Step(input.GetAxis("Vertical"), ref _asseVerticale);
        if (riga != 0 && Stages.Count > 0) Scegli(Math.Clamp(_scelta + riga, 0, Stages.Count - 1));
        var pagina = AxisLatch.Step(input.GetAxis("Horizontal"), ref _asseOrizzontale);
        if (pagina < 0) PaginaPrecedente();
        else if (pagina > 0) PaginaSeguente();
        if (input.GetButtonDown("Submit") || input.GetButtonDown("A")) Gioca();
    }

    /// <summary>Back to the main menu, the way out of every state of the browser.</summary>
    public void Menu()
    {
        if (Scene.Host.HasScene(QORCoreMan.ScenaMenu)) Scene.LoadScene(QORCoreMan.ScenaMenu);
    }

    private Text? Testo(string nome) => Scene.Find(Canvas + nome)?.GetComponent<Text>();

    /// <summary>A text of the browser's in the stored language.</summary>
    private string Dire(string packed, params object[] values) => BrowserTexts.In(Scene.Prefs, packed, values);

    private void Scrivi(string messaggio)
    {
        if (Testo("txtMessaggio") is { } testo) testo.Value = messaggio;
    }

    /// <summary>Where the browser stands: kept across a stage played from it.</summary>
    private sealed record BrowserState(WorkshopOrder Ordine, int Pagina, long Numero);
}
