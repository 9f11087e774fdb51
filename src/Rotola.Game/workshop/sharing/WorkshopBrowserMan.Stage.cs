/*
 * Shows the chosen stage's details and records, and lets the player play, rate or withdraw it.
 * Each action starts from Scelto and the requests made by Apri, and does nothing when either is
 * missing. Rating and withdrawing reload the list through Carica and write their message
 * afterwards, since Carica writes its own. Playing leaves the browser's place under StatoInAttesa,
 * which Start takes back when the scene opens again.
 */
using System.Globalization;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

// The chosen stage: what it is, its records, and what the player may do with it.
public sealed partial class WorkshopBrowserMan
{
    /// <summary>
    /// Indexed by World - 1: world 1 shows "Tutorial" and world 7 "Aurelium", so the order of the
    /// names matters.
    /// </summary>
    private static readonly string[] MondiMostrati = ["Tutorial", "Cristallo", "UGround", "Zen", "Mistico", "Limbo", "Aurelium"];

    /// <summary>Downloads the chosen stage, holds it to the stage rules and plays it; a refused file stays here with the reason.</summary>
    public void Gioca()
    {
        if (Scelto is not { } stage || _richieste is not { } richieste || _regole is not { } regole) return;
        if (richieste.Download(stage.Number) is not { } documento)
        {
            Scrivi(Dire(BrowserTexts.NonScaricato));
            return;
        }
        // Stored before Play, because a successful Play ends this method; Start then reopens the
        // same order, page and stage.
        Scene.Resources.Provide(StatoInAttesa, new BrowserState(_ordine, _pagina, stage.Number));
        if (SharedStagePlay.Play(Scene, regole, documento, Scena, stage.Number) is not { } rifiuto) return;
        // The player never left, so the saved place is dropped; a later Start would otherwise
        // return to it.
        Scene.Resources.Forget(StatoInAttesa);
        Scene.Log.Warn($"Shared stage {stage.Number} refused: {rifiuto.Rule} {rifiuto.Message}");
        Scrivi(Dire(BrowserTexts.Rifiutato, StageRefusalTexts.Shown(rifiuto, StoredLanguage.Of(Scene.Prefs))));
    }

    /// <summary>Rates the chosen stage with one to five stars; the player's next rating replaces it.</summary>
    public void Vota(int stelle)
    {
        if (Scelto is not { } stage || _richieste is not { } richieste || stelle is < 1 or > 5) return;
        // The server is sent the device's identifier with the rating, so a device without one is
        // told so and no request is made.
        if (!richieste.Known)
        {
            Scrivi(Dire(BrowserTexts.SenzaId));
            return;
        }
        var risposta = richieste.Rate(stage.Number, stelle);
        if (risposta != WorkshopSharing.Accepted)
        {
            Scrivi(Dire(BrowserTexts.VotoNo, Motivo(risposta)));
            return;
        }
        // Reloading brings the new average and count. The stage stays chosen if it is still on
        // this page; under BestRated it may have moved, and then the first row is chosen.
        Carica(stage.Number);
        Scrivi(Dire(BrowserTexts.Votato, new string('★', stelle)));
    }

    /// <summary>The author's withdrawal, asked twice: the first press says what the second does.</summary>
    public void Ritira()
    {
        if (Scelto is not { Mine: true } stage || _richieste is not { } richieste) return;
        if (!_ritiroChiesto)
        {
            // Scegli and Carica clear this flag, so the second press counts only while the same
            // choice stands.
            _ritiroChiesto = true;
            Scrivi(Dire(BrowserTexts.RitiroChiesto, stage.Title));
            return;
        }
        var risposta = richieste.Withdraw(stage.Number);
        if (risposta != WorkshopSharing.Accepted)
        {
            // After a refusal the player must confirm again from the first press.
            _ritiroChiesto = false;
            Scrivi(Dire(BrowserTexts.RitiroNo, Motivo(risposta)));
            return;
        }
        // The page is about to become empty: withdrawing the only stage of page 3 leads to page 2,
        // while page 1 stays and shows the empty message.
        if (Stages.Count == 1 && _pagina > 1) _pagina--;
        Carica(0);
        Scrivi(Dire(BrowserTexts.Ritirato, stage.Title));
    }

    private void MostraDettagli()
    {
        var stage = Scelto;
        Imposta("Dettagli/txtTitolo", stage == null ? "" : Titolo(Scene.Prefs, stage));
        Imposta("Dettagli/txtAutore", stage == null ? "" : Dire(BrowserTexts.Autore, stage.Author));
        Imposta("Dettagli/txtInfo", stage == null ? "" : Dire(BrowserTexts.Info, MondiMostrati[stage.World - 1], stage.Plays,
            stage.Rating.ToString("0.0", CultureInfo.InvariantCulture), stage.Ratings));
        // With a stage chosen this asks the server for its records on each redraw, so every move
        // through the list costs a request.
        Imposta("Dettagli/txtRecords", stage == null || _richieste == null ? "" : Records(_richieste.Records(stage.Number)));
        foreach (var nome in new[] { "bttGioca", "bttStella1", "bttStella2", "bttStella3", "bttStella4", "bttStella5" })
            if (Scene.Find(Canvas + "Dettagli/" + nome)?.GetComponent<Button>() is { } bottone) bottone.Interactable = stage != null;
        // Hidden rather than disabled, unlike the buttons above, when the stage is not the
        // player's own.
        Scene.Find(Canvas + "Dettagli/bttRitira")?.SetActive(stage is { Mine: true });
    }

    private string Records(IReadOnlyList<SharedStageRecord> records)
    {
        if (records.Count == 0) return Dire(BrowserTexts.NessunRecord);
        var testo = new StringBuilder();
        // Takes the first five in the order they came; nothing is sorted here.
        foreach (var r in records.Take(5))
            testo.Append(Dire(BrowserTexts.RigaRecord, r.Rank, r.Name, r.Seconds, r.Pieces)).Append('\n');
        return testo.ToString().TrimEnd('\n');
    }

    /// <summary>What a refusal says after "NO!", or that no answer came.</summary>
    private string Motivo(string risposta) =>
        risposta == LumoServer.Errore ? Dire(BrowserTexts.ServerNo) : SharedStagePage.Shown(risposta.StartsWith("NO!", StringComparison.Ordinal) ? risposta[3..] : risposta);

    private void Imposta(string nome, string valore)
    {
        if (Testo(nome) is { } testo) testo.Value = valore;
    }
}
