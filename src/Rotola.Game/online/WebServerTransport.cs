using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The requests over the host's own web client.</summary>
public sealed class WebServerTransport(WebClient web) : IServerTransport
{
    // A failure text no server body can be mistaken for, turned back into null here.
    private const string Failed = "\u0000failed";

    public string? Download(string url, TimeSpan timeout)
    {
        var body = web.GetBlocking(url, Failed, timeout);
        return body == Failed ? null : body;
    }

    public void Command(string url) => web.Fire(url);

    public Task<string?> Fetch(string url, TimeSpan timeout) => web.GetTextAsync(url, timeout);

    public Task<byte[]?> Picture(string url, TimeSpan timeout) => web.GetBytesAsync(url, timeout);

    public async Task<string?> Upload(string url, string body, TimeSpan timeout) =>
        await web.PostTextAsync(url, body, timeout).ConfigureAwait(false) is { } answer ? answer.Body : null;
}
