using Rotola.Engine;

namespace Rotola.Game;

// The completion panel's verified records: the stage's best verified time with its holder, and
// the player's own place once on the board. Everything comes without holding the frame; until it
// comes a placeholder shows, and without a server or a readable answer the block stays hidden.
public sealed partial class QORCoreMan
{
    private const string PercorsoAlbo = "KVCanvas/PanelOver/PanelVerificato";

    /// <summary>How the stage scene's requests reach the server; a test's scripted server goes here and carries the whole scene.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    // Each showing of the block has its number, so an answer that comes after the panel moved on is dropped.
    [NonSerialized] private int _alboMostrato;

    /// <summary>The block as it stands: the record line, the player's place, and whether it is shown.</summary>
    public (bool Shown, string Record, string Posto) AlboVerificato =>
        Scene.Find(PercorsoAlbo) is { ActiveSelf: true } albo
            ? (true, TestoAlbo(albo, "txtRecord")?.Value ?? "", TestoAlbo(albo, "txtPosto")?.Value ?? "")
            : (false, "", "");

    private void NascondiAlbo()
    {
        _alboMostrato++;
        Attiva(Scene.Find(PercorsoAlbo), false);
    }

    /// <summary>Starts the block for a stage just completed: the placeholder now, the board when it comes.</summary>
    private void MostraAlbo(string stage)
    {
        NascondiAlbo();
        // A stage from outside and a match's stage borrow a shipped stage's number: its board is not theirs.
        if (_condiviso != null || _stagePartita != null) return;
        // Without a server there is nothing to ask, and no transport to look for.
        if (Scene.Host.Options.Server.Current.Length == 0 || Scene.Find(PercorsoAlbo) is not { } albo) return;
        var server = OnlineAccess.Server(Scene, trasporto);
        albo.SetActive(true);
        ScriviAlbo(albo, Traduci(BoardTexts.Attesa), "");
        MostraBandieraAlbo(albo, null);
        StartCoroutine(LeggiAlbo(albo, server, stage, _alboMostrato));
    }

    private IEnumerator<object?> LeggiAlbo(GameObject albo, LumoServer server, string stage, int mostrato)
    {
        // One frame first: the attempt's upload starts in the frame of the completion, after this call.
        yield return null;
        var invio = Scene.Find("AttemptRecording")?.GetComponent<AttemptRecording>()?.Invio;
        var inAttesa = invio is { IsCompleted: false };
        var device = Prefs.GetString(StoredKeys.IdDispositivo);
        var scheda = device.Length == 0 ? Task.FromResult<string?>(null) : server.Fetch(ServerQuery.Build(PlayerCard.Path, ("idDisp", device)));
        var risposta = server.Fetch(VerifiedBoard.Query(stage));
        yield return new WaitForTask(Task.WhenAll(scheda, risposta));
        if (mostrato != _alboMostrato) yield break;
        var nick = Risposta(scheda) is { } record ? PlayerCard.Parse(record, int.MaxValue).Nick : null;
        if (!ScriviTabellone(albo, server, stage, VerifiedBoard.Parse(Risposta(risposta)), nick) || !inAttesa) yield break;
        // The board was read while this attempt was still being verified: read it again once the verdict is in.
        yield return new WaitForTask(invio!);
        if (mostrato != _alboMostrato || Risposta(invio!) != AttemptUploader.Verificato) yield break;
        risposta = server.Fetch(VerifiedBoard.Query(stage));
        yield return new WaitForTask(risposta);
        if (mostrato == _alboMostrato) ScriviTabellone(albo, server, stage, VerifiedBoard.Parse(Risposta(risposta)), nick);
    }

    /// <summary>A request's answer; none for one that failed outright, as for one the server did not give.</summary>
    private static string? Risposta(Task<string?> richiesta) => richiesta.IsCompletedSuccessfully ? richiesta.Result : null;

    /// <summary>Shows a board and logs what it shows in one line; false (the block hidden) when there is none to show.</summary>
    private bool ScriviTabellone(GameObject albo, LumoServer server, string stage, VerifiedBoard? tabellone, string? nick)
    {
        Scene.Log.Info($"Verified board of {stage}: " + (tabellone == null ? "unreadable"
            : "rows " + tabellone.Righe.Count + (tabellone.Primo is { } best ? ", best " + StageTime.Format(best.Secondi) : "")));
        if (tabellone == null)
        {
            NascondiAlbo();
            return false;
        }
        if (tabellone.Primo is not { } primo)
        {
            ScriviAlbo(albo, Traduci(BoardTexts.Nessuno), "");
            return true;
        }
        var mio = tabellone.RigaDi(nick);
        ScriviAlbo(albo, BoardTexts.RigaRecord(KVML, linguaCorrente, primo),
            mio == null ? "" : BoardTexts.RigaPosto(KVML, linguaCorrente, mio.Posto, tabellone.Righe.Count));
        if (primo.Bandiera is { } bandiera) StartCoroutine(BandieraAlbo(albo, server, bandiera, _alboMostrato));
        return true;
    }

    private IEnumerator<object?> BandieraAlbo(GameObject albo, LumoServer server, int bandiera, int mostrato)
    {
        var picture = FlagPicture.Of(server, bandiera);
        yield return new WaitForTask(picture);
        if (mostrato == _alboMostrato && picture.IsCompletedSuccessfully) MostraBandieraAlbo(albo, picture.Result);
    }

    private static void MostraBandieraAlbo(GameObject albo, Sprite? bandiera)
    {
        if (albo.Transform.Find("Bandiera")?.GameObject.GetComponent<Image>() is not { } image) return;
        image.Sprite = bandiera;
        image.Enabled = bandiera != null;
    }

    private static void ScriviAlbo(GameObject albo, string record, string posto)
    {
        ImpostaTesto(TestoAlbo(albo, "txtRecord"), record);
        ImpostaTesto(TestoAlbo(albo, "txtPosto"), posto);
    }

    private static Text? TestoAlbo(GameObject albo, string nome) => albo.Transform.Find(nome)?.GameObject.GetComponent<Text>();
}
