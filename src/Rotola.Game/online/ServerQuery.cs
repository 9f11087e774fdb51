using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The text after the server's base address: a path and its query, every value percent-encoded
/// so that "#", "&amp;", "+", "%", "|" and spaces inside a value reach the server as that value.
/// </summary>
public static class ServerQuery
{
    public static string Build(string path, params (string Key, string Value)[] query)
    {
        var sb = new StringBuilder(path);
        for (var i = 0; i < query.Length; i++)
            sb.Append(i == 0 ? '?' : '&').Append(query[i].Key).Append('=').Append(WebClient.Escape(query[i].Value));
        return sb.ToString();
    }
}
