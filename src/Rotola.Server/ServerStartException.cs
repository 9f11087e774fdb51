namespace Rotola.Server;

/// <summary>
/// The server cannot start: its storage cannot be opened or is damaged, or a setting is wrong. The
/// message is one line that names the file (or setting) and the cause; the standalone program
/// prints it and ends with a non-zero exit code. It is an invalid-operation failure, so that a host
/// that embeds the server and carries on without it when it cannot start (the desktop game) does so.
/// </summary>
public sealed class ServerStartException : InvalidOperationException
{
    public ServerStartException() { }

    public ServerStartException(string message) : base(message) { }

    public ServerStartException(string message, Exception inner) : base(message, inner) { }
}
