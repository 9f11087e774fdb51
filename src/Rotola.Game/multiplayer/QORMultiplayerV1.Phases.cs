namespace Rotola.Game;

public sealed partial class QORMultiplayerV1
{
    public const string Saluto = "|Pronto";
    public const string SegnaleVia = "Ok!";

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
                host.AccettaConnessioni();
                return;
            }
            host.Scrivi(host.TcpConnessi, SegnaleVia);
            Pronti();
            return;
        }
        var letto = playerME.TCP?.Leggi() ?? "ErrNC!";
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
        playerME.TCP = new KVMPClient { ipAdd = host, porta = LinkSettings.Porta(Scene) };
        if (playerME.TCP.Connetti(playerME.nick_ + Saluto) == "Connesso") Stato(MultiplayerTexts.Connesso);
    }

    private void Pronti()
    {
        mFase = Fase.attesaConferma;
        Stato(MultiplayerTexts.Pronti);
    }
}
