namespace Rotola.Game;

/// <summary>
/// How the game's requests reach a server: a download the caller waits for, a command nobody
/// waits for, a picture a waiting routine yields on. The engine's web client is the real one;
/// tests put a scripted server in its place.
/// </summary>
public interface IServerTransport
{
    /// <summary>The body as text, or null on any failure or when <paramref name="timeout"/> passes.</summary>
    string? Download(string url, TimeSpan timeout);

    void Command(string url);

    Task<byte[]?> Picture(string url, TimeSpan timeout);

    /// <summary>Sends a text body; the server's answer, or null when none came. Transports without uploads answer none.</summary>
    Task<string?> Upload(string url, string body, TimeSpan timeout) => Task.FromResult<string?>(null);

    /// <summary>
    /// The body as text in a task the frame need not wait for; null on any failure. The default
    /// answers through <see cref="Download"/>, which serves transports that answer at once (scripted ones).
    /// </summary>
    Task<string?> Fetch(string url, TimeSpan timeout) => Task.FromResult(Download(url, timeout));
}
