using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>
/// The shared stages' requests answered from a table by path, every request and upload written
/// down as sent; no answer for a path is a failure, as a refused or lost request reads to the game.
/// </summary>
internal sealed class WorkshopServerStub : IServerTransport
{
    public const string Base = "http://server.test";

    public Dictionary<string, string?> Answers { get; } = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = [];

    public List<(string Request, string Body)> Uploads { get; } = [];

    /// <summary>What an upload answers, given its request and body.</summary>
    public Func<string, string, string?> UploadAnswer { get; set; } = (_, _) => "OK!";

    public string? Download(string url, TimeSpan timeout)
    {
        var request = Relative(url);
        Requests.Add(request);
        return Answers.GetValueOrDefault(request.Split('?')[0]);
    }

    public void Command(string url) => Requests.Add(Relative(url));

    public Task<byte[]?> Picture(string url, TimeSpan timeout) => Task.FromResult<byte[]?>(null);

    public Task<string?> Upload(string url, string body, TimeSpan timeout)
    {
        var request = Relative(url);
        Uploads.Add((request, body));
        return Task.FromResult(UploadAnswer(request, body));
    }

    /// <summary>The query of a request as its values.</summary>
    public static Dictionary<string, string> Query(string request) =>
        request.Split('?', 2) is [_, var q] ? q.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]), StringComparer.Ordinal) : [];

    /// <summary>A list answer of the server's form for these stages: (title, author, mine).</summary>
    public static string List(params (string Title, string Author, bool Mine)[] stages) =>
        "1^1^" + stages.Length.ToString(CultureInfo.InvariantCulture) + "\n" +
        string.Concat(stages.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1}^{s.Title}^{s.Author}^2^{10 - i}^4.5^2^{(s.Mine ? 1 : 0)}\n")));

    public static HeadlessHost NewHost() => new(new HostOptions
    {
        ContentRoot = TestHosts.ContentRoot,
        DataDirectory = TempStores.NewDataDirectory(),
        ThrowBehaviourErrors = true,
        ComponentAssemblies = [typeof(QORCoreMan).Assembly],
        RandomSeed = 1,
        Device = new DeviceInfo { Culture = CultureInfo.InvariantCulture },
        Server = GameServerAddress.Fixed(Base),
    });

    private static string Relative(string url) =>
        url.StartsWith(Base, StringComparison.Ordinal) ? url[Base.Length..] : throw new InvalidOperationException("not this server: " + url);
}
