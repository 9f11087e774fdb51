/*
 * Shows one page of shared stages and handles sorting, paging and choosing a row. Sorting and
 * paging set _ordine or _pagina and then go through Carica, which drops the old choice, asks the
 * server and redraws rows and details. Scegli only moves _scelta and redraws, without asking for
 * the list again. Carica does nothing until Apri has created the requests and set _pronto.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

// The list: a page of the server's in the chosen order, one row per stage, the chosen one marked.
public sealed partial class WorkshopBrowserMan
{
    private static readonly Vector4 ColoreRiga = new(0.16f, 0.2f, 0.3f, 0.9f);
    private static readonly Vector4 ColoreScelta = new(0.55f, 0.42f, 0.16f, 0.95f);
    private static readonly Vector4 ColoreOrdine = new(0.2f, 0.32f, 0.45f, 0.95f);
    private static readonly Vector4 ColoreOrdineScelto = new(0.6f, 0.45f, 0.15f, 0.98f);

    /// <summary>
    /// Pairs each order with its button under the canvas; MostraRighe walks this table to mark the
    /// current one, so an order without an entry would have no button marked.
    /// </summary>
    private static readonly (WorkshopOrder Ordine, string Bottone)[] Ordini =
        [(WorkshopOrder.Newest, "bttNuovi"), (WorkshopOrder.MostPlayed, "bttGiocati"), (WorkshopOrder.BestRated, "bttVotati")];

    public void OrdinaNuovi() => Ordina(WorkshopOrder.Newest);

    public void OrdinaGiocati() => Ordina(WorkshopOrder.MostPlayed);

    public void OrdinaVotati() => Ordina(WorkshopOrder.BestRated);

    public void PaginaPrecedente()
    {
        if (_pagina <= 1) return;
        _pagina--;
        Carica(0);
    }

    public void PaginaSeguente()
    {
        // Without a loaded list the page count is unknown, so there is nowhere to go forward to.
        if (_elenco is not { } elenco || _pagina >= elenco.Pages) return;
        _pagina++;
        Carica(0);
    }

    /// <summary>Chooses row <paramref name="riga"/> of the page (a row's button, the arrows).</summary>
    public void Scegli(int riga)
    {
        if (riga < 0 || riga >= Stages.Count) return;
        _scelta = riga;
        // A new choice cancels a withdrawal waiting for its second press, so that press cannot hit
        // a different stage.
        _ritiroChiesto = false;
        MostraRighe();
        MostraDettagli();
    }

    private void Ordina(WorkshopOrder ordine)
    {
        _ordine = ordine;
        // A page number means other stages under another order, so sorting starts again at the
        // first page.
        _pagina = 1;
        Carica(0);
    }

    /// <summary>Asks for the page and shows it, choosing the stage numbered <paramref name="numero"/> when it is there, else the first.</summary>
    private void Carica(long numero)
    {
        if (!_pronto || _richieste is not { } richieste) return;
        _scelta = -1;
        _ritiroChiesto = false;
        // Being offline and getting no readable page both leave null here, and both end in the
        // NoServer message below.
        _elenco = richieste.Online ? richieste.List(_ordine, _pagina) : null;
        if (_elenco is { } elenco)
        {
            // FindIndex gives -1 when the number is not on this page, and Math.Max turns that into
            // row 0; an empty page keeps -1, no choice.
            _scelta = Stages.Count == 0 ? -1 : Math.Max(0, Stages.ToList().FindIndex(s => s.Number == numero));
            Scene.Log.Info($"Shared stages page {elenco.Page} of {elenco.Pages} ({WorkshopRequests.Word(_ordine)}): {Stages.Count} of {elenco.Count}");
        }
        // This overwrites the message line, even with nothing, so callers with something to say
        // write it after Carica returns.
        Scrivi(_elenco == null ? Dire(BrowserTexts.NoServer) : Stages.Count == 0 ? Dire(BrowserTexts.Vuoto) : "");
        MostraRighe();
        MostraDettagli();
    }

    /// <summary>
    /// The scene's rows are fixed, Riga0 to Riga19, and are reused for each page: with 8 stages,
    /// rows 8 to 19 are hidden. A row the scene lacks is skipped.
    /// </summary>
    private void MostraRighe()
    {
        for (var i = 0; i < Righe; i++)
        {
            if (Scene.Find(Canvas + "Elenco/Riga" + i.ToString(CultureInfo.InvariantCulture)) is not { } riga) continue;
            riga.SetActive(i < Stages.Count);
            if (i >= Stages.Count) continue;
            if (riga.GetComponent<Image>() is { } fondo) fondo.Color = i == _scelta ? ColoreScelta : ColoreRiga;
            if (riga.Transform.Find("Text")?.GetComponent<Text>() is { } testo) testo.Value = TestoRiga(Scene.Prefs, Stages[i]);
        }
        foreach (var (ordine, bottone) in Ordini)
            if (Scene.Find(Canvas + bottone)?.GetComponent<Image>() is { } fondo) fondo.Color = ordine == _ordine ? ColoreOrdineScelto : ColoreOrdine;
        var pagine = _elenco?.Pages ?? 1;
        if (Testo("txtPagina") is { } pagina) pagina.Value = _pagina.ToString(CultureInfo.InvariantCulture) + " / " + pagine.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Title · author · world 3 · ▶ 12 · ★ 4.5 (8)", in the stored language.</summary>
    public static string TestoRiga(SettingsStore prefs, SharedStageEntry s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return BrowserTexts.In(prefs, BrowserTexts.Riga, Titolo(prefs, s), s.Author, s.World, s.Plays, s.Rating.ToString("0.0", CultureInfo.InvariantCulture), s.Ratings);
    }

    private static string Titolo(SettingsStore prefs, SharedStageEntry s) => s.Title.Length == 0 ? BrowserTexts.In(prefs, BrowserTexts.SenzaTitolo) : s.Title;
}
