/*
 * Takes a device from matchmaking to the start of the match, with mFase holding the current phase.
 * It polls the server until three players are counted, reads the plan that names the host and the
 * two opponents, then either listens for two clients or connects to the host. The handlers are
 * written to be called repeatedly and leave mFase as it was until their condition holds. Both
 * roles end in Pronti, which hands over to IniziaPartita.
 */
namespace Rotola.Game;

public sealed partial class QORMultiplayerV1
{
    /// <summary>
    /// Follows the nickname in the client's greeting; Seduto cuts at the first '|', so "Ada|Pronto"
    /// seats "Ada".
    /// </summary>
    public const string Saluto = "|Pronto";
    public const string SegnaleVia = "Ok!";

    [System.NonSerialized] private readonly byte[] _inAttesa = new byte[4096];
    [System.NonSerialized] private byte[]? _primiFrame;

    public void GestisciMaMa()
    {
        Stato(MultiplayerTexts.Ricerca);
        if (MaMaCount == 3)
        {
            mFase = Fase.CaricaPlayers;
            return;
        }
        if (lastCallElaped > IntervalloMaMa)
        {
            lastCallElaped = 0f;
            ChiamaMaMa();
        }
        else lastCallElaped += Scene.Time.DeltaTime;
    }

    public void ChiamaMaMa()
    {
        // An unrecognised answer keeps the last count, so one bad poll loses no progress.
        MaMaCount = DownloadString(Server.Address(ServerQuery.Build("/MP/MaMa.asp", ("idDisp", mID_)))) switch
        {
            "OK!" => 1,
            "2!" => 2,
            "3!" => 3,
            _ => MaMaCount,
        };
    }

    public void GestisciCaricaPlyers()
    {
        Stato(MultiplayerTexts.Sincronizzo);
        var plan = DownloadString(Server.Address(ServerQuery.Build("/MP/pianoMaMa.asp", ("idDisp", mID_)))).Split('#');
        if (plan.Length < 3) return;
        var cultura = Scene.App.Device.Culture;
        // All three records must read before any player is replaced; otherwise the phase stays and
        // the next call asks for the plan again.
        if (PlayerRecord.Leggi(plan[1], cultura) is not { } dx || PlayerRecord.Leggi(plan[2], cultura) is not { } sx
            || PlayerRecord.Leggi(statico?.st_StrMPPrefs, cultura) is not { } me) return;
        (playerDX, playerSX, playerME) = (dx, sx, me);
        if (plan[0] == "si") DiventaHost();
        else DiventaClient(plan[0]);
        mFase = Fase.attesaConnessioni;
    }

    public void GestisciConnessioni()
    {
        if (sonoHoste)
        {
            if (mListener is not { } host) return;
            if (host.totTCPnnessi < host.maxConn)
            {
                var posto = host.totTCPnnessi;
                var saluto = host.AccettaConnessioni();
                // The seat is the count before the accept, so a greeting is recorded only when the
                // count grew: 0 to 1 fills seat 0.
                if (host.totTCPnnessi > posto) Seduto(posto, saluto);
                return;
            }
            // The signal must go out before Pronti, which builds the relay and sends match frames
            // at once; the client expects the text ahead of them.
            host.Scrivi(host.TcpConnessi, SegnaleVia);
            Pronti();
            return;
        }
        var letto = LeggiSegnale();
        if (letto == SegnaleVia) Pronti();
        else if (letto == "ErrNC!") Stato(MultiplayerTexts.HostAssente);
    }

    private void DiventaHost()
    {
        Stato(MultiplayerTexts.SonoHost);
        sonoHoste = true;
        mListener?.Dispose();
        mListener = new KVMPServer
        {
            maxConn = 2,
            porta = LinkSettings.Porta(Scene),
            ammessi = new AmmissionePeer([playerDX.nick_, playerSX.nick_]),
        };
        mListener.Listen();
    }

    private void DiventaClient(string host)
    {
        Stato(MultiplayerTexts.SonoClient);
        sonoHoste = false;
        playerME.TCP = new KVMPClient { ipAdd = host, porta = LinkSettings.Porta(Scene), indirizzoLocale = Scene.Host.Options.LocalAddress };
        if (playerME.TCP.Connetti(playerME.nick_ + Saluto) == "Connesso") Stato(MultiplayerTexts.Connesso);
    }

    private void Pronti()
    {
        mFase = Fase.attesaConferma;
        Stato(MultiplayerTexts.Pronti);
        Scene.Log.Info("Multiplayer: all three have the start signal (" + (sonoHoste ? "host" : "client") + ")");
        IniziaPartita();
    }

    /// <summary>
    /// The client's read in the waiting phase. The host's first match frames may travel in the
    /// same read as "Ok!"; they begin with a byte no text begins with, so "Ok!" is still told
    /// apart, and the frames are kept for the match.
    /// </summary>
    private string LeggiSegnale()
    {
        if (playerME.TCP is not { } link) return "ErrNC!";
        var n = link.LeggiByte(_inAttesa);
        if (n < 0) return "ErrNC!";
        // Zero bytes give an empty text, which GestisciConnessioni passes over, so the wait goes
        // on.
        var letti = _inAttesa.AsSpan(0, n);
        var marca = letti.IndexOf(MatchFrame.Marca);
        var testo = System.Text.Encoding.UTF8.GetString(marca < 0 ? letti : letti[..marca]);
        // With "Ok!" and a frame in one read, marca is 3 and the bytes from index 3 on are copied
        // out of the read buffer.
        if (testo == SegnaleVia && marca >= 0) _primiFrame = letti[marca..].ToArray();
        return testo;
    }
}
