/*
 * Checks the path of an uploaded attempt from the request to the stage's board, and the queue that
 * limits how many replays wait. One attempt is really played and then shared; RegisteredRecord
 * gives a test a copy under a newly registered device, which the test may alter before Upload
 * posts it. Refusals are checked by status and answer and then by an empty board. The last test
 * drives ReplayQueue directly, without a server, and holds its workers still so that the counts
 * are exact.
 */
extern alias gamecode;
using System.Net;
using System.Text;
using gamecode::Rotola.Game;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Rotola.Engine;
using Rotola.Server.Tests.Support;
using Rotola.Server.Verification;
using Rotola.Verifier;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Attempts uploaded for a replay: only a verified one reaches its stage's board, a refused one is stored nowhere.</summary>
public sealed class VerifiedRecordTests
{
    private static readonly string ContentRoot = AttemptVerifier.FindContent();

    /// <summary>
    /// Playing the solution is done once, on first use. The device "placeholder" is never uploaded
    /// by the server tests: RegisteredRecord replaces it in a copy, so the shared record stays
    /// unchanged. A null result means the solution failed and stops the tests that need it.
    /// </summary>
    private static readonly Lazy<AttemptUpload> Played = new(() =>
        PlayedAttempt.Play(ContentRoot, PlayedAttempt.Stage, PlayedAttempt.Solution(ContentRoot), PlayedAttempt.Uneven, "placeholder")
        ?? throw new InvalidOperationException("the solution no longer reaches the target"));

    private static Task<TestApp> StartWith(params (string Key, string Value)[] settings) => StartOn("sqlite", settings);

    /// <summary>
    /// The default is appended after the caller's settings and the first of each name is kept, so
    /// the caller wins: with ("UploadsPerWindow", "2") the group holds 2 and 1000, and 2 stays.
    /// Without the grouping, ToDictionary would throw on the repeated key.
    /// </summary>
    private static Task<TestApp> StartOn(string kind, params (string Key, string Value)[] settings) =>
        StartAsync(kind, settings: settings.Append(("UploadsPerWindow", "1000")).GroupBy(s => s.Item1).Select(g => g.First())
            .ToDictionary(s => "Rotola:" + s.Item1, s => (string?)s.Item2));

    private static async Task<AttemptUpload> RegisteredRecord(TestApp app, string ip = "127.0.0.1")
    {
        string device = Game.NewDeviceId();
        Assert.Equal("OK!", await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", device)) + "&Nick=Anonimous&passW=&email=", ip));
        return Played.Value with { DeviceId = device };
    }

    /// <summary>
    /// The record's fields travel in the query and its inputs in the body. A given body replaces
    /// the inputs, which lets a test send bytes that no string would encode to.
    /// </summary>
    private static async Task<(int Status, string Body)> Upload(TestApp app, AttemptUpload u, string ip = "127.0.0.1", byte[]? body = null)
    {
        var ctx = await app.Server.SendAsync(c =>
        {
            c.Request.Method = "POST";
            c.Request.Path = "/verify/upload";
            c.Request.QueryString = new QueryString(Q(u.Query().ToArray()));
            c.Request.ContentType = "text/plain; charset=utf-8";
            c.Request.Body = new MemoryStream(body ?? Encoding.UTF8.GetBytes(u.Inputs));
            c.Connection.RemoteIpAddress = IPAddress.Parse(ip);
        });
        using var reader = new StreamReader(ctx.Response.Body);
        return (ctx.Response.StatusCode, await reader.ReadToEndAsync());
    }

    private static Task<string> Board(TestApp app, string stage = PlayedAttempt.Stage) => app.Text("/verify/board" + Q(("stage", stage)));

    [Theory, SqliteStore, PostgresStore]
    public async Task A_true_record_is_verified_and_shows_on_its_stage_board_with_the_mark(string kind)
    {
        await using var app = await StartOn(kind);
        var record = await RegisteredRecord(app);
        Assert.Equal((200, "OK!"), await Upload(app, record));
        var seconds = (record.TimeHundredths / 100.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"1^{app.StandIn(record.DeviceId)}^-1^{seconds}^{record.Pieces}^V\n", await Board(app));
        Assert.Equal("", await Board(app, "1_6"));
        // The same record again is verified again and still one row; the device itself never shows.
        Assert.Equal((200, "OK!"), await Upload(app, record));
        var board = await Board(app);
        Assert.Single(board.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(record.DeviceId, board, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each name must match an arm of the switch in the test below, which throws on an unknown one.
    /// A replay that differs is answered 422; other content or another build is answered 409.
    /// </summary>
    public static TheoryData<string, int, string> Doctored => new()
    {
        { "one input frame moved", 422, "NO!not reproduced" },
        { "a time lowered by a hundredth", 422, "NO!not reproduced" },
        { "a different content hash", 409, "NO!other content" },
        { "another build", 409, "NO!other build" },
    };

    [Theory, MemberData(nameof(Doctored))]
    public async Task A_doctored_record_is_refused_and_stored_nowhere(string change, int status, string answer)
    {
        await using var app = await StartWith();
        var record = await RegisteredRecord(app);
        var doctored = change switch
        {
            "one input frame moved" => record with { Inputs = PlayedAttempt.WithKeyMoved(record.Inputs, Key.Q) },
            "a time lowered by a hundredth" => record with { TimeHundredths = record.TimeHundredths - 1 },
            "a different content hash" => record with { ContentHash = new string('a', 64) },
            "another build" => record with { GameVersion = "0.1.0+feedbeef" },
            _ => throw new ArgumentException(change),
        };
        var (got, body) = await Upload(app, doctored);
        Assert.Equal(status, got);
        // Only the text up to the colon is fixed; the detail after it may change without breaking
        // the test.
        Assert.StartsWith(answer + ": ", body, StringComparison.Ordinal);
        Assert.Equal("", await Board(app));
    }

    public static TheoryData<string, int> Broken => new()
    {
        { "no pieces field", 400 },
        { "a time that is no number", 400 },
        { "a path for a stage", 400 },
        { "a device that is not one", 400 },
        { "a device the server does not know", 404 },
        { "inputs that are no script", 400 },
        { "inputs that are not UTF-8", 400 },
        { "inputs beyond a megabyte", 413 },
    };

    [Theory, MemberData(nameof(Broken))]
    public async Task A_malformed_or_oversized_upload_is_refused(string what, int status)
    {
        await using var app = await StartWith();
        var record = await RegisteredRecord(app);
        byte[]? body = null;
        var upload = record;
        switch (what)
        {
            case "no pieces field": upload = record with { Pieces = -1 }; break;
            case "a time that is no number": upload = record with { TimeHundredths = -5 }; break;
            case "a path for a stage": upload = record with { Stage = "../x" }; break;
            case "a device that is not one": upload = record with { DeviceId = "x;drop" }; break;
            // Well formed but never registered, hence 404, where the malformed identifier above
            // gets 400.
            case "a device the server does not know": upload = record with { DeviceId = Game.NewDeviceId() }; break;
            case "inputs that are no script": upload = record with { Inputs = "12 jump high" }; break;
            // The byte 0xFF occurs nowhere in valid UTF-8, so this case has to bypass the string
            // in Inputs.
            case "inputs that are not UTF-8": body = [0x32, 0x20, 0xff, 0xfe]; break;
            // The padding alone is 1,048,576 bytes, so the body exceeds that by the length of the
            // real inputs.
            case "inputs beyond a megabyte": body = Encoding.UTF8.GetBytes(record.Inputs + new string('#', 1024 * 1024)); break;
            default: throw new ArgumentException(what);
        }
        var (got, answer) = await Upload(app, upload, body: body);
        Assert.Equal(status, got);
        Assert.StartsWith("NO!", answer, StringComparison.Ordinal);
        Assert.Equal("", await Board(app));
    }

    [Fact]
    public async Task A_flood_of_uploads_from_one_client_is_rate_limited()
    {
        await using var app = await StartWith(("UploadsPerWindow", "2"));
        var record = await RegisteredRecord(app, "127.0.0.9");
        var junk = record with { Inputs = "1 jump" };
        Assert.Equal(400, (await Upload(app, junk, "127.0.0.9")).Status);
        Assert.Equal(400, (await Upload(app, junk, "127.0.0.9")).Status);
        // Both refused uploads used up the allowance of two, so even a true record is now turned
        // away, and the empty board shows that it was not stored.
        Assert.Equal((429, GameService.Busy), await Upload(app, record, "127.0.0.9"));
        Assert.Equal("", await Board(app));
        // Another client has its own allowance.
        Assert.Equal(400, (await Upload(app, junk, "127.0.0.10")).Status);
    }

    [Fact]
    public async Task The_replay_queue_stays_bounded_under_a_burst()
    {
        using var hold = new ManualResetEventSlim();
        const int capacity = 3, workers = 2;
        using var busy = new CountdownEvent(workers);
        var queue = new ReplayQueue(capacity, workers, (_, ct) =>
        {
            // Signal throws once the count has reached zero, so jobs that run after the first two
            // must skip it.
            if (!busy.IsSet) busy.Signal();
            hold.Wait(ct);
            return Verdict.Verified;
        });
        // The queue is disposed at the end of this block, before the two events its workers use.
        await using (queue)
        {
            var accepted = new List<Task<Verdict>>();
            var refused = 0;
            for (var i = 0; i < 20; i++)
            {
                if (queue.TryEnqueue(Played.Value) is { } verdict) accepted.Add(verdict);
                else refused++;
                // The workers take their first jobs before the burst goes on, so the count below is exact.
                if (i == workers - 1) busy.Wait();
            }
            Assert.Equal(capacity + workers, accepted.Count);
            Assert.Equal(20 - capacity - workers, refused);
            // The event stays set, so the waiting jobs and the one enqueued at the end all pass
            // without a further signal.
            hold.Set();
            Assert.All(await Task.WhenAll(accepted), v => Assert.True(v.IsVerified));
            // Once drained, the queue takes uploads again.
            Assert.NotNull(queue.TryEnqueue(Played.Value));
        }
    }
}
