using System.Security.Cryptography;

namespace Rotola.Game;

// Publishing: a stage goes to the game server only with the solution its test-play kept, and only
// while that solution is of the stage as it is now (its first line names the stage file's SHA-256);
// the server replays it before it keeps the stage. The request runs without holding the frame.
public sealed partial class WorkshopEditor
{
    /// <summary>A transport of its own (tests); otherwise the one <see cref="OnlineAccess"/> gives.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    [NonSerialized] private Task<string>? _pubblicazione;

    /// <summary>Shares the saved stage with its test-play solution (F6, the Share button).</summary>
    public void Publish()
    {
        if (_pubblicazione is { IsCompleted: false }) return;
        Salva();
        var stage = Cartella.PathOf(Session.Name);
        var soluzione = Path.Combine(Cartella.SolutionsOf(Session.Name), SoluzioneProva + ".txt");
        if (!File.Exists(stage) || !File.Exists(soluzione))
        {
            Messaggio(Dire(EditorTexts.ProvaPrima));
            return;
        }
        var documento = File.ReadAllBytes(stage);
        var testo = File.ReadAllText(soluzione);
        if (!testo.Contains(Convert.ToHexString(SHA256.HashData(documento)), StringComparison.Ordinal))
        {
            Messaggio(Dire(EditorTexts.Cambiato));
            return;
        }
        _pubblicazione = new WorkshopSharing(Scene, trasporto).Publish(documento, testo);
        Messaggio(Dire(EditorTexts.Pubblicazione, Session.Name));
    }

    /// <summary>The server's answer, once it came: the stage's number, or why not.</summary>
    private void EsitoPubblicazione()
    {
        if (_pubblicazione is not { IsCompleted: true } invio) return;
        _pubblicazione = null;
        if (!invio.IsCompletedSuccessfully)
        {
            Messaggio(Dire(EditorTexts.RichiestaFallita));
            return;
        }
        var risposta = invio.Result;
        Messaggio(WorkshopSharing.Number(risposta) is > 0 and var n
            ? Dire(EditorTexts.Pubblicato, n)
            : Dire(EditorTexts.NonPubblicato, risposta.StartsWith("NO!", StringComparison.Ordinal) ? risposta[3..] : risposta));
    }
}
