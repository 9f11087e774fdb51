namespace Rotola.Game.Tests.Menu;

/// <summary>
/// A game server that answers downloads from a table by path and records every request in the
/// order the game made it, with its query exactly as sent. No answer for a path is a failure.
/// </summary>
internal sealed class ScriptedServer : IServerTransport
{
    public const string Base = "http://server.test";

    public Dictionary<string, string?> Answers { get; } = new(StringComparer.Ordinal);

    public List<(string Kind, string Request)> Requests { get; } = [];

    /// <summary>Pictures by path; a path without one fails.</summary>
    public Dictionary<string, byte[]> Pictures { get; } = new(StringComparer.Ordinal);

    public IEnumerable<string> Commands => Requests.Where(r => r.Kind == "command").Select(r => r.Request);

    public IEnumerable<string> Paths => Requests.Select(r => r.Kind + " " + Path(r.Request));

    public string? Download(string url, TimeSpan timeout)
    {
        var request = Relative(url);
        Requests.Add(("download", request));
        return Answers.GetValueOrDefault(Path(request));
    }

    /// <summary>A download nobody waits for, answered from the same table.</summary>
    public Task<string?> Fetch(string url, TimeSpan timeout)
    {
        var request = Relative(url);
        Requests.Add(("fetch", request));
        return Task.FromResult(Answers.GetValueOrDefault(Path(request)));
    }

    public void Command(string url) => Requests.Add(("command", Relative(url)));

    public Task<byte[]?> Picture(string url, TimeSpan timeout)
    {
        var request = Relative(url);
        Requests.Add(("picture", request));
        return Task.FromResult(Pictures.GetValueOrDefault(Path(request)));
    }

    public static string Path(string request) => request.Split('?')[0];

    private static string Relative(string url) =>
        url.StartsWith(Base, StringComparison.Ordinal) ? url[Base.Length..] : throw new InvalidOperationException("not this server: " + url);
}
