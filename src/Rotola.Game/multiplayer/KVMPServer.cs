using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rotola.Game;

/// <summary>
/// The host's end of the match link. It listens on every local IPv4 address; an accept never
/// waits for a client that is not knocking. A newcomer is seated only once its greeting has come
/// whole and names a player the match expects; a greeting that runs past its limit, a stranger or
/// a peer that leaves before greeting is dropped without touching the seated ones.
/// </summary>
public sealed class KVMPServer : IDisposable
{
    public enum Fase { AttesaConnessione = 0, Connesso = 1, ConnessionePersa = 2 }

    /// <summary>Newcomers held at once while their greetings arrive; a crowd beyond it pushes the oldest out.</summary>
    private const int MassimoInArrivo = 4;

    public TcpListener? mSrv;
    public string mNick = "Anonimous";
    public byte[] recBuff = [];
    public TcpClient?[] TcpConnessi = [];
    public NetworkStream?[] netSTRs = [];
    public int totTCPnnessi;
    public int maxConn = 2;

    /// <summary>The port to listen on; 0 lets the system choose one (tests), read back from <see cref="PortaInAscolto"/>.</summary>
    public int porta = LinkSettings.PortaPredefinita;

    /// <summary>The nicknames the match expects; null seats anyone who greets in form.</summary>
    public AmmissionePeer? ammessi;

    private readonly List<Arrivo> _inArrivo = [];
    private byte[]?[] _avanzi = [];

    private sealed class Arrivo(TcpClient connessione)
    {
        public TcpClient Connessione { get; } = connessione;
        public MemoryStream Ricevuto { get; } = new();
    }

    public int PortaInAscolto => mSrv?.LocalEndpoint is IPEndPoint ep ? ep.Port : 0;

    public string Listen()
    {
        try
        {
            TcpConnessi = new TcpClient?[maxConn];
            netSTRs = new NetworkStream?[maxConn];
            _avanzi = new byte[]?[maxConn];
            mSrv = new TcpListener(IPAddress.Any, porta);
            mSrv.Start();
            return "In ascolto";
        }
        catch (Exception e) when (e is SocketException or ArgumentException or OverflowException)
        {
            mSrv = null;
            return "Err!";
        }
    }

    public string AccettaConnessioni()
    {
        if (totTCPnnessi >= maxConn) return "";
        if (mSrv is null) return "Err!";
        try
        {
            if (mSrv.Pending()) Accogli(mSrv.AcceptTcpClient());
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException)
        {
            return "Err!";
        }
        for (var i = _inArrivo.Count - 1; i >= 0; i--)
            if (Ascolta(_inArrivo[i]) is { } saluto) return saluto;
        return "";
    }

    public string Leggi(int idTdcClient)
    {
        if (idTdcClient < 0 || idTdcClient >= TcpConnessi.Length) return "ErrNC!";
        if (_avanzi[idTdcClient] is { } avanzo)
        {
            _avanzi[idTdcClient] = null;
            return Encoding.UTF8.GetString(avanzo);
        }
        if (recBuff.Length == 0 && TcpConnessi[idTdcClient] is { } c) recBuff = new byte[c.ReceiveBufferSize];
        return LinkReads.Leggi(TcpConnessi[idTdcClient], netSTRs[idTdcClient], recBuff);
    }

    /// <summary>The bytes waiting from slot <paramref name="idTdcClient"/>: 0 when none, -1 when that client is not connected.</summary>
    public int LeggiByte(int idTdcClient, Span<byte> destinazione)
    {
        if (idTdcClient < 0 || idTdcClient >= TcpConnessi.Length) return -1;
        if (_avanzi[idTdcClient] is { } avanzo)
        {
            var n = Math.Min(avanzo.Length, destinazione.Length);
            avanzo.AsSpan(0, n).CopyTo(destinazione);
            _avanzi[idTdcClient] = n == avanzo.Length ? null : avanzo[n..];
            return n;
        }
        return LinkReads.LeggiByte(TcpConnessi[idTdcClient], netSTRs[idTdcClient], destinazione);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The host's named operation; callers hold the host.")]
    public string Scrivi(TcpClient?[] TcpDestinatario, string Messaggio)
    {
        var dati = Encoding.UTF8.GetBytes(Messaggio);
        var result = new StringBuilder();
        foreach (var c in TcpDestinatario)
        {
            var inviato = c is { Connected: true } && LinkReads.ScriviByte(c, c.GetStream(), dati);
            result.Append(inviato ? "1|" : "0|").Append("-1");
        }
        return result.ToString();
    }

    /// <summary>Sends bytes as they are to slot <paramref name="idTdcClient"/>; false when that client is gone.</summary>
    public bool ScriviByte(int idTdcClient, ReadOnlySpan<byte> dati) =>
        idTdcClient >= 0 && idTdcClient < TcpConnessi.Length && LinkReads.ScriviByte(TcpConnessi[idTdcClient], netSTRs[idTdcClient], dati);

    public void finisci()
    {
        for (var i = 0; i < TcpConnessi.Length; i++)
        {
            TcpConnessi[i]?.Dispose();
            TcpConnessi[i] = null;
            netSTRs[i]?.Dispose();
            netSTRs[i] = null;
        }
        foreach (var a in _inArrivo) a.Connessione.Dispose();
        _inArrivo.Clear();
    }

    /// <summary>Closes the seated clients and stops listening.</summary>
    public void Dispose()
    {
        finisci();
        mSrv?.Stop();
        mSrv?.Dispose();
        mSrv = null;
    }

    private void Accogli(TcpClient nuovo)
    {
        nuovo.NoDelay = true;
        if (_inArrivo.Count >= MassimoInArrivo) Scarta(_inArrivo[0]);
        _inArrivo.Add(new Arrivo(nuovo));
    }

    /// <summary>Takes what the newcomer sent; answers its greeting once it is whole and seated, null while it is not.</summary>
    private string? Ascolta(Arrivo a)
    {
        Span<byte> pezzo = stackalloc byte[LinkSettings.MassimoSaluto];
        var n = LinkReads.LeggiByte(a.Connessione, a.Connessione.Connected ? a.Connessione.GetStream() : null, pezzo);
        if (n < 0) return Scarta(a);
        a.Ricevuto.Write(pezzo[..n]);
        var ricevuto = a.Ricevuto.GetBuffer().AsSpan(0, (int)a.Ricevuto.Length);
        var fine = ricevuto.IndexOf(Encoding.UTF8.GetBytes(KVMPClient.FineSaluto));
        if (fine < 0) return ricevuto.Length >= LinkSettings.MassimoSaluto ? Scarta(a) : null;
        var saluto = Encoding.UTF8.GetString(ricevuto[..fine]);
        if (fine > LinkSettings.MassimoSaluto || ammessi?.Ammetti(saluto, Remoto(a.Connessione)) == false) return Scarta(a);
        _inArrivo.Remove(a);
        var k = totTCPnnessi;
        TcpConnessi[k] = a.Connessione;
        netSTRs[k] = a.Connessione.GetStream();
        var dopo = ricevuto[(fine + KVMPClient.FineSaluto.Length)..];
        _avanzi[k] = dopo.IsEmpty ? null : dopo.ToArray();
        totTCPnnessi = k + 1;
        return saluto + KVMPClient.FineSaluto;
    }

    private static System.Net.IPAddress? Remoto(TcpClient c) => (c.Client.RemoteEndPoint as System.Net.IPEndPoint)?.Address;

    private string? Scarta(Arrivo a)
    {
        _inArrivo.Remove(a);
        a.Connessione.Dispose();
        return null;
    }
}
