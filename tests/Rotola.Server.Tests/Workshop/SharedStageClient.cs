/*
 * Makes the shared-stage requests that the tests send to an in-memory server, and parses its
 * plain-text answers. A test first registers a device, then publishes a stage built from the
 * shipped template along with a solution, and reads the outcome back as list rows. Publishing goes
 * through the general POST helper, which returns status and body without asserting, so refusals
 * can be tested as well as successes.
 */
extern alias gamecode;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Rotola.Server.Tests.Support;
using Rotola.Verifier;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Workshop;

/// <summary>
/// The game's side of the shared stages' requests, for the tests: a stage file (the shipped stage
/// 1_7 under a name of its own, so each is a file of its own) and its shipped solution.
/// </summary>
internal static class SharedStageClient
{
    public static readonly string ContentRoot = AttemptVerifier.FindContent();

    /// <summary>
    /// Read once, on first use, and then shared by the tests that build stages from it.
    /// </summary>
    private static readonly Lazy<string> ShippedStage = new(() =>
        File.ReadAllText(Path.Combine(ContentRoot, "resources", StageHost.TemplatePath(PlayedAttempt.Stage) + ".json")));

    public static string Solution => File.ReadAllText(Path.Combine(ContentRoot, "resources", "Livelli", "Revd", "W1", PlayedAttempt.Stage + ".solutions", "ramp-then-platform.txt"));

    /// <summary>The stage file named <paramref name="title"/>, with <paramref name="change"/> made to its tree.</summary>
    public static byte[] Stage(string title = "Prova", Action<JsonObject>? change = null)
    {
        // The JSON parser rejects comments by default, so it is told to skip any in the shipped
        // file.
        var root = JsonNode.Parse(ShippedStage.Value, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var props = root["components"]!.AsArray().First(c => (string?)c!["type"] == "StageProps")!;
        props["Nome"] = title;
        change?.Invoke(root);
        // The bytes depend only on the title and the change, so two calls with equal arguments
        // give the same file; the duplicate tests rely on this.
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    public static async Task<string> Register(TestApp app)
    {
        string device = Game.NewDeviceId();
        Assert.Equal("OK!", await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", device)) + "&Nick=Anonimous&passW=&email=", "127.0.0.1"));
        return device;
    }

    /// <summary>
    /// The body is the stage's bytes followed directly by the solution in UTF-8, and stageBytes
    /// tells the server where to cut. The two can be overridden separately to make them disagree.
    /// An empty solution is sent as it is; only null falls back to the shipped one.
    /// </summary>
    public static Task<(int Status, string Body)> Publish(TestApp app, string device, byte[] stage, string? solution = null, string? version = null,
        string ip = "127.0.0.1", byte[]? body = null, int? stageBytes = null) =>
        Post(app, "/workshop/publish", [("id", device), ("version", version ?? AttemptVerifier.GameVersion), ("stageBytes", (stageBytes ?? stage.Length).ToString(System.Globalization.CultureInfo.InvariantCulture))],
            body ?? [.. stage, .. Encoding.UTF8.GetBytes(solution ?? Solution)], ip);

    public static async Task<(int Status, string Body)> Post(TestApp app, string path, (string, string)[] query, byte[] body, string ip = "127.0.0.1")
    {
        var ctx = await app.Server.SendAsync(c =>
        {
            c.Request.Method = "POST";
            c.Request.Path = path;
            c.Request.QueryString = new QueryString(Q(query));
            c.Request.ContentType = "application/octet-stream";
            c.Request.Body = new MemoryStream(body);
            // The in-memory server has no socket, so the client address, by which publications are
            // limited, is set by hand.
            c.Connection.RemoteIpAddress = IPAddress.Parse(ip);
        });
        using var reader = new StreamReader(ctx.Response.Body);
        return (ctx.Response.StatusCode, await reader.ReadToEndAsync());
    }

    /// <summary>The list's rows after its head line: each row's fields.</summary>
    public static async Task<string[][]> List(TestApp app, string order = "newest", string? device = null)
    {
        var query = device is null ? Q(("order", order)) : Q(("order", order), ("id", device));
        var lines = (await app.Text("/workshop/list" + query)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Skip(1).Select(l => l.Split('^')).ToArray();
    }

    /// <summary>The numbers of the published stages, in the order of the list.</summary>
    public static async Task<long[]> Order(TestApp app, string order) => (await List(app, order)).Select(r => long.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// "OK!12" gives 12; a "NO!" refusal leaves text that is no number, so parsing throws and the
    /// test stops here.
    /// </summary>
    public static long NumberOf(string accepted) => long.Parse(accepted["OK!".Length..], System.Globalization.CultureInfo.InvariantCulture);
}
