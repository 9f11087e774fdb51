using Rotola.Engine;

namespace Rotola.Game;

// The stage panel's verified record: the best verified time of the selected stage and its holder,
// or nothing while it comes, when there is none, or without a server. Each stage's board is asked
// once a visit of the menu, without holding the frame, so scrolling back and forth costs nothing.
public sealed partial class MenuCore
{
    private const string PercorsoRecordVerificato = "Canvas/PanelInfo/txtVerificato";
    private const string PercorsoBandieraVerificato = "Canvas/PanelInfo/BandieraVerificato";

    [NonSerialized] private readonly Dictionary<int, VerifiedBoard?> _tabelloni = [];
    [NonSerialized] private readonly HashSet<int> _tabelloniChiesti = [];

    /// <summary>What the stage panel says of the selected stage's verified record ("" for nothing).</summary>
    public string RecordVerificato => TestoDi(PercorsoRecordVerificato)?.Value ?? "";

    private void MostraRecordVerificato()
    {
        var stage = selL;
        if (_tabelloni.TryGetValue(stage, out var noto))
        {
            ScriviRecordVerificato(noto);
            return;
        }
        ScriviRecordVerificato(null);
        if (mLvlvProps[stage - 1].mStageProps != null && _tabelloniChiesti.Add(stage)) StartCoroutine(ChiediTabellone(stage));
    }

    private IEnumerator<object?> ChiediTabellone(int stage)
    {
        var risposta = Server.Fetch(VerifiedBoard.Query(StageSelection.Identifier(stage)));
        yield return new WaitForTask(risposta);
        // A board that failed is kept as none too: it is asked again at the next visit, not at every scroll.
        var tabellone = risposta.IsCompletedSuccessfully ? VerifiedBoard.Parse(risposta.Result) : null;
        _tabelloni[stage] = tabellone;
        if (stage == selL) ScriviRecordVerificato(tabellone);
    }

    private void ScriviRecordVerificato(VerifiedBoard? tabellone)
    {
        var primo = tabellone?.Primo;
        Scrivi(TestoDi(PercorsoRecordVerificato), primo == null ? "" : BoardTexts.RigaRecord(KVML, linguaCorrente, primo));
        if (TrovaImmagine(PercorsoBandieraVerificato) is not { } bandiera) return;
        var sprite = primo?.Bandiera is { } n && n < mBandiere.Length ? mBandiere[n] : null;
        bandiera.Sprite = sprite;
        bandiera.Enabled = sprite != null;
    }
}
