using System.Net;
using System.Net.Sockets;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A client's end of the match link: one connection to the host, a greeting ended by "&lt;EOF&gt;",
/// then reads that never wait (they take only what has arrived) and writes of plain UTF-8 text.
/// </summary>
public sealed class KVMPClient : IDisposable
{
    public enum Fase { AttesaConnessione = 0, Connesso = 1, ConnessionePersa = 2 }

    public const string FineSaluto = "<EOF>";

    /// <summary>A host that does not answer by then is taken as not there; the frame waits no longer.</summary>
    public static readonly TimeSpan AttesaConnessione = TimeSpan.FromSeconds(2);

    public TcpClient? mCL;
    public string ipAdd = "127.0.0.1";
    public string mNick = "Anonimous";
    public NetworkStream? netSTR;
    public byte[] recBuff = [];

    /// <summary>The host's port; the match link's own unless a setting names another.</summary>
    public int porta = LinkSettings.PortaPredefinita;

    /// <summary>The local address the connection leaves from (the device's program setting); null leaves it to the system.</summary>
    public IPAddress? indirizzoLocale;

    public string Connetti(string Saluto)
    {
        try
        {
            mCL = indirizzoLocale != null ? new TcpClient(indirizzoLocale.AddressFamily) : new TcpClient();
            mCL.NoDelay = true;
            SourceAddress.Bind(mCL.Client, indirizzoLocale);
            Collega(mCL.Client, ipAdd, porta);
            netSTR = mCL.GetStream();
            netSTR.Write(Encoding.UTF8.GetBytes(Saluto + FineSaluto));
            recBuff = new byte[mCL.ReceiveBufferSize];
            return "Connesso";
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or ObjectDisposedException or InvalidOperationException)
        {
            finisci();
            return "Err!";
        }
    }

    /// <summary>
    /// Connects within <see cref="AttesaConnessione"/> on the calling thread: a non-blocking start and a
    /// wait in the kernel, so a busy machine's worker threads cannot hold it up and a host that
    /// does not answer holds the frame only that long.
    /// </summary>
    private static void Collega(Socket socket, string host, int porta)
    {
        var indirizzo = IPAddress.TryParse(host, out var ip) ? ip
            : Array.Find(Dns.GetHostAddresses(host), a => a.AddressFamily == AddressFamily.InterNetwork) ?? throw new SocketException((int)SocketError.HostNotFound);
        socket.Blocking = false;
        try
        {
            socket.Connect(indirizzo, porta);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            if (!socket.Poll(AttesaConnessione, SelectMode.SelectWrite)) throw new SocketException((int)SocketError.TimedOut);
            if (socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is int errore && errore != 0) throw new SocketException(errore);
        }
        socket.Blocking = true;
        if (!socket.Connected) throw new SocketException((int)SocketError.NotConnected);
    }

    public string Leggi() => LinkReads.Leggi(mCL, netSTR, recBuff);

    /// <summary>Like <see cref="Leggi"/>, but the raw bytes into <paramref name="destinazione"/>: 0 when nothing waits, -1 when not connected.</summary>
    public int LeggiByte(Span<byte> destinazione) => LinkReads.LeggiByte(mCL, netSTR, destinazione);

    public string Scrivi(string messaggio)
    {
        if (mCL is not { Connected: true } || netSTR is null) return "ErrNC!";
        netSTR.Write(Encoding.UTF8.GetBytes(messaggio));
        return "Ok!";
    }

    /// <summary>Sends bytes as they are (the match's frames); false when not connected or the peer is gone.</summary>
    public bool ScriviByte(ReadOnlySpan<byte> dati) => LinkReads.ScriviByte(mCL, netSTR, dati);

    public void finisci()
    {
        netSTR?.Dispose();
        netSTR = null;
        mCL?.Dispose();
        mCL = null;
    }

    public void Dispose() => finisci();
}
