using System.Net.Sockets;

namespace Rotola.Game.Tests.Multiplayer;

/// <summary>The match link on loopback: a host on a port the system chooses, clients that find it, and a bounded wait for bytes in flight.</summary>
internal static class Loopback
{
    public static KVMPServer Host(AmmissionePeer? ammessi = null, int maxConn = 2)
    {
        var host = new KVMPServer { porta = 0, maxConn = maxConn, ammessi = ammessi };
        Assert.Equal("In ascolto", host.Listen());
        return host;
    }

    /// <summary>A client of the host, leaving from <paramref name="da"/> (a loopback address) when given.</summary>
    public static KVMPClient Client(KVMPServer host, string? saluto = null, string? da = null)
    {
        var client = new KVMPClient { porta = host.PortaInAscolto, indirizzoLocale = da is null ? null : System.Net.IPAddress.Parse(da) };
        if (saluto != null) Assert.Equal("Connesso", client.Connetti(saluto));
        return client;
    }

    /// <summary>A client that greeted and was seated by the host.</summary>
    public static KVMPClient Seated(KVMPServer host, string saluto)
    {
        var client = Client(host, saluto);
        Assert.Equal(saluto + "<EOF>", Until(host.AccettaConnessioni));
        return client;
    }

    /// <summary>A raw socket to the host, for peers that do not follow the greeting.</summary>
    public static TcpClient Raw(KVMPServer host, string? da = null)
    {
        var raw = new TcpClient();
        if (da != null) raw.Client.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(da), 0));
        raw.Connect("127.0.0.1", host.PortaInAscolto);
        return raw;
    }

    /// <summary>Runs <paramref name="step"/> (one frame's worth) until it answers something other than "", a bounded number of times (up to half a minute, so a loaded machine is waited for).</summary>
    public static string Until(Func<string> step, int tries = 2000)
    {
        for (var i = 0; i < tries; i++)
        {
            var r = step();
            if (r.Length > 0) return r;
            Thread.Sleep(5);
        }
        return "";
    }

    /// <summary>Runs <paramref name="step"/> until <paramref name="done"/>, a bounded number of times; answers whether it got there.</summary>
    public static bool Until(Action step, Func<bool> done, int tries = 2000)
    {
        for (var i = 0; i < tries && !done(); i++)
        {
            step();
            Thread.Sleep(5);
        }
        return done();
    }
}
