using System.Globalization;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

// Test-play: the stage as saved is offered to the stage scene (held to the stage rules, played on
// a scratch store, its ways out leading back here), while a TestPlayRun writes down the author's
// input. The session (document, history, selection, view) waits in the host's memory, so the
// editor comes back exactly as it was; a run that reached the target is kept as the stage's solution.
public sealed partial class WorkshopEditor
{
    /// <summary>The name of the solution a test-play keeps, beside the stage in the workshop folder.</summary>
    public const string SoluzioneProva = "test-play";

    private const string SessioneInAttesa = ResourceStore.MemoryFolder + "/Officina/Sessione";
    private const string ProvaInCorso = ResourceStore.MemoryFolder + "/Officina/Prova";

    /// <summary>Saves the stage and plays it; a stage the rules refuse stays in the editor with the reason shown.</summary>
    public void TestPlay()
    {
        Salva();
        var documento = Encoding.UTF8.GetBytes(StageDocumentWriter.Write(Session.Document, Session.Name));
        var run = TestPlayRun.Follow(Scene.Host, documento);
        var rifiuto = SharedStagePlay.Play(Scene, StageRules.Of(Scene.Resources.ContentRoot), documento, ScenaWorkshop);
        if (rifiuto != null)
        {
            run.Stop();
            Messaggio(Dire(EditorTexts.NonGiocabile, StageRefusalTexts.Shown(rifiuto, StoredLanguage.Of(Prefs))));
            Scene.Log.Warn("Workshop stage refused: " + rifiuto.Rule + " " + rifiuto.Message);
            return;
        }
        Scene.Resources.Provide(SessioneInAttesa, Session);
        Scene.Resources.Provide(ProvaInCorso, run);
    }

    /// <summary>The session left when a test-play began, taken once; null on a fresh visit.</summary>
    private EditorSession? SessioneRitrovata()
    {
        var sessione = Scene.Resources.Provided<EditorSession>(SessioneInAttesa);
        Scene.Resources.Forget(SessioneInAttesa);
        return sessione;
    }

    /// <summary>What the test-play gave: a run that reached the target is kept as the stage's solution.</summary>
    private void EsitoProva()
    {
        if (Scene.Resources.Provided<TestPlayRun>(ProvaInCorso) is not { } run) return;
        Scene.Resources.Forget(ProvaInCorso);
        run.Stop();
        if (run.SolutionText() is not { } testo)
        {
            Messaggio(Dire(EditorTexts.ProvaFinita));
            return;
        }
        try
        {
            Cartella.SaveSolution(Session.Name, SoluzioneProva, testo);
            Messaggio(Dire(EditorTexts.Risolto, run.Time.ToString("0.00", CultureInfo.InvariantCulture), run.Pieces));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Messaggio(Dire(EditorTexts.NonSalvataSoluzione, e.Message));
        }
    }
}
