using System.Net.Sockets;
using System.Text;

namespace Rotola.Game;

/// <summary>Reads and writes of one link connection, shared by both ends: a read takes only what has arrived, so the frame never waits on a peer.</summary>
internal static class LinkReads
{
    public static string Leggi(TcpClient? connessione, NetworkStream? flusso, byte[] buffer)
    {
        var n = LeggiByte(connessione, flusso, buffer);
        return n < 0 ? "ErrNC!" : Encoding.UTF8.GetString(buffer, 0, n);
    }

    public static int LeggiByte(TcpClient? connessione, NetworkStream? flusso, Span<byte> buffer)
    {
        if (connessione is not { Connected: true } || flusso is null) return -1;
        try
        {
            if (buffer.Length == 0 || !flusso.DataAvailable) return PeerChiuso(connessione) ? -1 : 0;
            var n = flusso.Read(buffer);
            if (n > 0) return n;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            // A reset link is a peer gone, never a fault of the frame.
        }
        connessione.Close();
        return -1;
    }

    /// <summary>A socket that reads as ready with nothing to read has been closed by its peer.</summary>
    private static bool PeerChiuso(TcpClient connessione)
    {
        var socket = connessione.Client;
        if (!socket.Poll(0, SelectMode.SelectRead) || socket.Available > 0) return false;
        connessione.Close();
        return true;
    }

    public static bool ScriviByte(TcpClient? connessione, NetworkStream? flusso, ReadOnlySpan<byte> dati)
    {
        if (connessione is not { Connected: true } || flusso is null) return false;
        try
        {
            flusso.Write(dati);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            // A peer that reset the link is gone; the caller shows it as gone and plays on.
            connessione.Close();
            return false;
        }
    }
}
