using System.Net;

namespace Rotola.Server.Http;

internal static class ClientAddress
{
    /// <summary>The client's address as the server sees it (after forwarded headers, when trusted).</summary>
    public static string Of(HttpContext context) => Normal(context.Connection.RemoteIpAddress).ToString();

    /// <summary>
    /// The key under which per-client limits count: the IPv4 address, or the /64 network of an IPv6
    /// address (one subscriber gets a whole /64, so counting single IPv6 addresses would count nothing).
    /// </summary>
    public static string PartitionOf(HttpContext context) => PartitionOf(context.Connection.RemoteIpAddress);

    public static string PartitionOf(IPAddress? address)
    {
        var ip = Normal(address);
        if (ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return ip.ToString();
        byte[] bytes = ip.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    private static IPAddress Normal(IPAddress? ip)
    {
        if (ip is null) return IPAddress.Loopback;
        return ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip;
    }
}
