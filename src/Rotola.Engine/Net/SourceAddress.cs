using System.Net;
using System.Net.Sockets;

namespace Rotola.Engine;

/// <summary>
/// The local address a device's outgoing connections leave from. Several devices on one machine
/// (three players of a match in a test) otherwise all come from the same address, and a server
/// that keeps its rules per address takes them for one; bound to 127.0.0.2, .3 and .4 they are three.
/// </summary>
public static class SourceAddress
{
    /// <summary>The program setting naming the address; empty leaves the choice to the system.</summary>
    public const string Setting = "LocalAddress";

    /// <summary>
    /// Reads a setting's text as an address: null for an empty one; an IPv4 address must be written
    /// as four dotted numbers (the parser would take "7" for 0.0.0.7); anything else is refused.
    /// </summary>
    public static bool TryParse(string? text, out IPAddress? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        var t = text.Trim();
        if (!IPAddress.TryParse(t, out var ip)) return false;
        if (ip.AddressFamily == AddressFamily.InterNetwork && t.Split('.').Length != 4) return false;
        address = ip;
        return true;
    }

    /// <summary>Binds <paramref name="socket"/> to <paramref name="local"/> (any port) before it connects; nothing when null.</summary>
    public static void Bind(Socket socket, IPAddress? local)
    {
        if (local != null) socket.Bind(new IPEndPoint(local, 0));
    }

    /// <summary>
    /// The connect step of an HTTP handler whose sockets leave from <paramref name="local"/>: the
    /// host name is resolved to an address of the same family, the socket bound, then connected.
    /// </summary>
    public static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> ConnectFrom(IPAddress local) =>
        async (context, ct) =>
        {
            var target = await Resolve(context.DnsEndPoint, local.AddressFamily, ct).ConfigureAwait(false);
            var socket = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                Bind(socket, local);
                await socket.ConnectAsync(target, ct).ConfigureAwait(false);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        };

    private static async Task<IPEndPoint> Resolve(DnsEndPoint target, AddressFamily family, CancellationToken ct)
    {
        if (IPAddress.TryParse(target.Host, out var ip)) return new IPEndPoint(ip, target.Port);
        var all = await Dns.GetHostAddressesAsync(target.Host, family, ct).ConfigureAwait(false);
        return all.Length > 0 ? new IPEndPoint(all[0], target.Port)
            : throw new SocketException((int)SocketError.HostNotFound);
    }
}
