using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

// Hints from the stage's own shipped solution: counted failures open the button, each press
// reveals one more step, and a stage won after a hint keeps its completion but not its trophies.
public sealed partial class QORCoreMan
{
    private const int RigaNessunTrofeo = 49;
    private const int RigaPasso = 50;
    private const int RigaFantasma = 51;
    private const int RigaPrimoPezzo = 52;
    private const int RigaAiutiUsati = 59;

    private const string PercorsoPulsante = "KVCanvas/PanelBInfo/bttHint";
    private const string PercorsoTesto = "KVCanvas/PanelHint/txtHint";
    private const string PercorsoIcona = "KVCanvas/PanelHint/Icona";
    private const string PercorsoPannello = "KVCanvas/PanelHint";
    private const string PercorsoNotaInfo = "KVCanvas/PanelWInfo/WHint";

    /// <summary>The solution's ghost: white and see-through, so it never reads as the player's ball.</summary>
    private static readonly Vector4 ColoreFantasmaSoluzione = new(0.8f, 0.95f, 1f, 0.45f);

    /// <summary>The steps of the stage's first shipped solution, read once per stage.</summary>
    [NonSerialized] private string? _soluzioneFile;
    [NonSerialized] private SolutionSteps? _soluzione;
    [NonSerialized] private int _soluzioneDi;
    [NonSerialized] private IReadOnlyList<SolutionFrame>? _tracciaSoluzione;
    [NonSerialized] private GameObject? _segnoSuggerimento;
    [NonSerialized] private GameObject? _fantasmaSoluzione;

    /// <summary>
    /// Takes the next hint (the HUD's hint button): the spot, piece and moment of the next step of
    /// the shipped solution, or after the last step the whole solution as a ghost ball.
    /// </summary>
    public void Suggerimento()
    {
        if (Suggerimenti is not { } regole || PassiSoluzione() is not { } soluzione) return;
        MostraSuggerimento(regole, soluzione, regole.Rivela(soluzione.Passi.Count));
        AggiornaSuggerimenti();
    }

    /// <summary>A new attempt shows again the last hint taken on the stage, its ghost from the start.</summary>
    private void PreparaSuggerimenti()
    {
        TogliSuggerimentiMostrati();
        if (Suggerimenti is { UsatiContati: > 0 and var n } regole && PassiSoluzione() is { } soluzione)
            MostraSuggerimento(regole, soluzione, n);
        AggiornaSuggerimenti();
    }

    private void MostraSuggerimento(StageHints regole, SolutionSteps soluzione, int n)
    {
        var passi = soluzione.Passi.Count;
        var traccia = TracciaSoluzione();
        var totale = StageHints.TotaleSuggerimenti(passi);
        if (regole.FantasmaIntero(passi)) MostraFantasmaSoluzione(traccia, n, totale);
        else MostraPasso(soluzione.Passi[n - 1], traccia, n, totale);
    }

    /// <summary>The button, the note on the info panel and the hint shown, as the store says; called at each new attempt.</summary>
    private void AggiornaSuggerimenti()
    {
        var regole = Suggerimenti;
        var passi = PassiSoluzione()?.Passi.Count;
        Attiva(Scene.Find(PercorsoPulsante), regole != null && passi is { } p && regole.PulsanteVisibile(p));
        ImpostaTesto(Scene.Find(PercorsoNotaInfo)?.GetComponent<Text>(), regole is { TrofeiNegati: true } ? Traduci(RigaRes(RigaAiutiUsati)) : "");
    }

    private void MostraPasso(SolutionStep passo, IReadOnlyList<SolutionFrame> traccia, int n, int totale)
    {
        var fotogramma = traccia.Count == 0 ? default : traccia[(int)Math.Clamp(passo.Frame - 1, 0, traccia.Count - 1)];
        var riga = RigaPrimoPezzo + (passo.Pezzo is { } pezzo ? (int)pezzo : PieceStocks.Tutti.Length);
        var testo = string.Format(CultureInfo.InvariantCulture, Traduci(RigaRes(RigaPasso)), n, totale, Traduci(RigaRes(riga)), strTempo(fotogramma.Orologio));
        MostraMessaggio(testo, passo.Pezzo);
        if (_segnoSuggerimento != null) Scene.Destroy(_segnoSuggerimento);
        if (spownMarker == null) return;
        _segnoSuggerimento = Scene.Instantiate(spownMarker, fotogramma.Lancio, Quaternion.Identity);
        _segnoSuggerimento.Name = "HintMarker";
    }

    private void MostraFantasmaSoluzione(IReadOnlyList<SolutionFrame> traccia, int n, int totale)
    {
        MostraMessaggio(string.Format(CultureInfo.InvariantCulture, Traduci(RigaRes(RigaFantasma)), n, totale), null);
        if (_fantasmaSoluzione != null || traccia.Count == 0 || mPalla == null) return;
        var percorso = new GhostPath(traccia.Select(f => (f.Orologio, f.Palla)).ToArray());
        _fantasmaSoluzione = Scene.CreateObject("HintGhost");
        _fantasmaSoluzione.AddComponent<GhostBall>().Mostra(percorso, () => cTraTempo, ColoreFantasmaSoluzione, mPalla.Transform.LocalScale.X);
    }

    private void MostraMessaggio(string testo, PieceKind? pezzo)
    {
        Attiva(Scene.Find(PercorsoPannello), true);
        ImpostaTesto(Scene.Find(PercorsoTesto)?.GetComponent<Text>(), testo);
        if (Scene.Find(PercorsoIcona)?.GetComponent<Image>() is not { } icona) return;
        var origine = (pezzo switch
        {
            PieceKind.RampaDX => bttRmpDX,
            PieceKind.RampaSX => bttRmpSX,
            PieceKind.Pedana => bttPedana,
            PieceKind.Molla => bttMolla,
            _ => null,
        })?.Transform.Find("Icona")?.GetComponent<Image>();
        icona.Enabled = origine != null;
        if (origine == null) return;
        icona.Sprite = origine.Sprite;
        icona.Color = origine.Color;
    }

    /// <summary>The path of the shipped solution, replayed on a host of its own the first time a hint needs it.</summary>
    private IReadOnlyList<SolutionFrame> TracciaSoluzione()
    {
        if (_tracciaSoluzione != null) return _tracciaSoluzione;
        try
        {
            _tracciaSoluzione = _soluzioneFile == null ? [] : SolutionRun.Percorso(Scene.Resources.ContentRoot, CurrStageID, InputScript.Load(_soluzioneFile));
        }
        catch (FormatException e)
        {
            Scene.Log.Warn("The solution " + _soluzioneFile + " cannot be replayed for hints: " + e.Message);
            _tracciaSoluzione = [];
        }
        return _tracciaSoluzione;
    }

    /// <summary>The solution's ghost stays for the attempt it was asked in; the marker and message too.</summary>
    private void TogliSuggerimentiMostrati()
    {
        if (_segnoSuggerimento != null) Scene.Destroy(_segnoSuggerimento);
        if (_fantasmaSoluzione != null) Scene.Destroy(_fantasmaSoluzione);
        _segnoSuggerimento = null;
        _fantasmaSoluzione = null;
        Attiva(Scene.Find(PercorsoPannello), false);
    }

    /// <summary>The outcome panel says why no trophy lit.</summary>
    private void SegnalaTrofeiNegati()
    {
        if (Scene.Find("txtOverExt")?.GetComponent<Text>() is { } testo)
            testo.Value += "\n" + Traduci(RigaRes(RigaNessunTrofeo));
    }

    private StageHints? Suggerimenti => mStageProps is { } props && !SuCrediti ? new StageHints(Prefs, props.ID) : null;

    /// <summary>An attempt ended without the target: one more failure on this stage.</summary>
    private void ContaFallimento() => Suggerimenti?.SegnaFallimento();

    /// <summary>A completion wins trophies only when no hint was taken on the stage.</summary>
    private bool TrofeiConcessi => Suggerimenti is not { TrofeiNegati: true };

    /// <summary>
    /// The steps of the first solution shipped beside the stage's template (by name order);
    /// none when the stage ships none or its script cannot be read.
    /// </summary>
    private SolutionSteps? PassiSoluzione()
    {
        if (mStageProps is not { } props) return null;
        if (_soluzioneDi == props.ID) return _soluzione;
        _soluzioneDi = props.ID;
        _tracciaSoluzione = null;
        _soluzione = LeggiSoluzione(StageCatalog.PercorsoMenu(CurrStageID) + ".solutions");
        return _soluzione;
    }

    private SolutionSteps? LeggiSoluzione(string cartella)
    {
        // The resource list names description files only; solutions are scripts, found beside them.
        var dir = Path.Combine(Scene.Resources.ResourcesFolder, cartella);
        if (!Directory.Exists(dir)) return null;
        var primo = Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal).FirstOrDefault();
        _soluzioneFile = primo;
        if (primo == null) return null;
        try
        {
            return SolutionSteps.Da(InputScript.Load(primo));
        }
        catch (FormatException e)
        {
            Scene.Log.Warn("The solution " + primo + " cannot be read for hints: " + e.Message);
            return null;
        }
    }
}
