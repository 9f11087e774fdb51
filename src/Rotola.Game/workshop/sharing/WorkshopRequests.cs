using System.Globalization;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The shared stages' requests of the game server, for one device. Lists, files, records, ratings
/// and withdrawals are downloads (the browser waits, as the menu does for its pages); a publication
/// and a record carry a body and are sent without holding the frame. Every answer is read
/// defensively: the server is another machine.
/// </summary>
public sealed class WorkshopRequests(LumoServer server, IServerTransport transport, string device)
{
    /// <summary>A publication is replayed on the server before it answers; a queue ahead of it takes a little more.</summary>
    public static readonly TimeSpan UploadTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The requests of the game server the scene reaches (its own transport in tests), as the device of the store.</summary>
    public static WorkshopRequests Of(Scene scene, IServerTransport? own)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new(OnlineAccess.Server(scene, own), OnlineAccess.Transport(scene, own), scene.Prefs.GetString(StoredKeys.IdDispositivo));
    }

    public string Device => device;

    /// <summary>Whether there is a game server to ask.</summary>
    public bool Online => server.BaseAddress.Length > 0;

    /// <summary>Whether the device has its identifier: rating, publishing, records and withdrawing need it; browsing and playing do not.</summary>
    public bool Known => device.Length > 0;

    public SharedStagePage? List(WorkshopOrder order, int page) =>
        SharedStagePage.Parse(server.DownloadString(ServerQuery.Build("/workshop/list", WithDevice(("order", Word(order)), ("page", Text(page))))));

    /// <summary>The stage's file as its bytes, or null when it could not be had. A known device counts as one of its players.</summary>
    public byte[]? Download(long number)
    {
        var body = server.DownloadString(ServerQuery.Build("/workshop/stage", WithDevice(("n", Text(number)))));
        return body == LumoServer.Errore ? null : Encoding.UTF8.GetBytes(body);
    }

    private (string, string)[] WithDevice(params (string, string)[] query) => Known ? [.. query, ("id", device)] : query;

    public IReadOnlyList<SharedStageRecord> Records(long number) =>
        SharedStageRecord.Parse(server.DownloadString(ServerQuery.Build("/workshop/records", ("n", Text(number)))));

    /// <summary>"OK!" when the rating is kept; "ERR!" or a refusal otherwise.</summary>
    public string Rate(long number, int stars) =>
        server.DownloadString(ServerQuery.Build("/workshop/rate", ("n", Text(number)), ("id", device), ("stars", Text(stars))));

    /// <summary>"OK!" when the stage is withdrawn; "ERR!" or a refusal otherwise (the server refuses anyone but its author).</summary>
    public string Withdraw(long number) =>
        server.DownloadString(ServerQuery.Build("/workshop/withdraw", ("n", Text(number)), ("id", device)));

    /// <summary>Sends a stage file and its solution in one body (the file first, its length in the query); the server's answer, or null.</summary>
    public Task<string?> Publish(byte[] document, string solution)
    {
        ArgumentNullException.ThrowIfNull(document);
        var path = ServerQuery.Build("/workshop/publish", ("id", device), ("version", StageContentHash.GameVersion), ("stageBytes", Text(document.Length)));
        return Send(path, Encoding.UTF8.GetString(document) + solution);
    }

    /// <summary>A completed attempt on a shared stage, for its records: the inputs with every frame's duration.</summary>
    public Task<string?> Record(long number, InputScript inputs, float seconds, int pieces)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var path = ServerQuery.Build("/workshop/record", ("n", Text(number)), ("id", device), ("version", StageContentHash.GameVersion),
            ("time", Text(AttemptUpload.Hundredths(seconds))), ("pieces", Text(pieces)));
        return Send(path, inputs.ToText());
    }

    private Task<string?> Send(string path, string body) =>
        server.BaseAddress.Length == 0 ? Task.FromResult<string?>(null) : transport.Upload(server.Address(path), body, UploadTimeout);

    public static string Word(WorkshopOrder order) => order switch
    {
        WorkshopOrder.MostPlayed => "played",
        WorkshopOrder.BestRated => "rated",
        _ => "newest",
    };

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
