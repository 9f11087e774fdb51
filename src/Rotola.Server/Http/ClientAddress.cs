using System.Net;

namespace Rotola.Server.Http;

internal static class ClientAddress
{
    /// <summary>The client's address as the server sees it (after forwarded headers, when trusted).</summary>
    public static string Of(HttpContext context)
    {
        IPAddress? ip = context.Connection.RemoteIpAddress;
        if (ip is null) return "127.0.0.1";
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        return ip.ToString();
    }
}
