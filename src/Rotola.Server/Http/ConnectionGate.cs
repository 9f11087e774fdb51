using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Rotola.Server.Http;

/// <summary>
/// Bounds the connections open at once from one client (an IPv4 address or an IPv6 /64): a flood of
/// connections from one place is closed at once while everyone else is still served.
/// </summary>
internal sealed partial class ConnectionGate(ServerSettings settings, ILogger<ConnectionGate> log)
{
    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        string key = ClientAddress.PartitionOf((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (!TryEnter(key))
        {
            LogRefused(key);
            connection.Abort(new ConnectionAbortedException("too many connections from one client"));
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Leave(key);
        }
    };

    /// <summary>Connections open now from the client of <paramref name="key"/>.</summary>
    public int OpenFrom(string key)
    {
        lock (_lock) return _open.GetValueOrDefault(key);
    }

    private bool TryEnter(string key)
    {
        lock (_lock)
        {
            int n = _open.GetValueOrDefault(key);
            if (n >= settings.ConnectionsPerAddress) return false;
            _open[key] = n + 1;
            return true;
        }
    }

    private void Leave(string key)
    {
        lock (_lock)
        {
            int n = _open.GetValueOrDefault(key) - 1;
            if (n <= 0) _open.Remove(key);
            else _open[key] = n;
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "Connection refused: {Client} has too many open")]
    private partial void LogRefused(string client);
}
