/*
 * Runs the shared-stage endpoints end to end: publish, list, download, rate, withdraw and record.
 * Each test starts its own server, registers devices, publishes a stage through the client helper
 * and then checks both the answer and what the list or the records show afterwards. Numbers start
 * at 1 on a fresh server, which is why some tests write "1" outright. Refusals are followed by a
 * look at the stored state, because a right status alone would not show that nothing was kept.
 */
extern alias gamecode;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using gamecode::Rotola.Game;
using Rotola.Engine;
using Rotola.Server.Tests.Support;
using Rotola.Verifier;
using static Rotola.Server.Tests.Support.TestApp;
using static Rotola.Server.Tests.Workshop.SharedStageClient;

namespace Rotola.Server.Tests.Workshop;

/// <summary>
/// Shared stages on the server: only a file that keeps the stage rules, with a solution that replays
/// to the target, is published; players browse, download, rate and set records on it; its author
/// alone withdraws it.
/// </summary>
public sealed class SharedStageTests
{
    /// <summary>
    /// The high limits keep the other tests clear of rate limiting. They are appended after the
    /// caller's settings and the first of each key is kept, so a caller's ("PublishesPerWindow",
    /// "2") beats the 1000 here. Without the grouping, the repeated key would make ToDictionary
    /// throw.
    /// </summary>
    private static Task<TestApp> StartOn(string kind = "sqlite", params (string Key, string Value)[] settings) =>
        StartAsync(kind, settings: settings.Append(("PublishesPerWindow", "1000")).Append(("UploadsPerWindow", "1000"))
            .GroupBy(s => s.Item1).Select(g => g.First()).ToDictionary(s => "Rotola:" + s.Item1, s => (string?)s.Item2));

    [Theory, SqliteStore, PostgresStore]
    public async Task A_stage_with_a_true_solution_is_published_listed_downloaded_and_holds_its_authors_record(string kind)
    {
        await using var app = await StartOn(kind);
        var author = await Register(app);
        var stage = Stage("Il mio primo");
        var (status, body) = await Publish(app, author, stage);
        Assert.Equal((200, "OK!1"), (status, body));

        var rows = await List(app, device: author);
        var row = Assert.Single(rows);
        Assert.Equal(["1", "Il mio primo", app.StandIn(author), "1", "0", "0.0", "0", "1"], row);
        Assert.Equal("0", (await List(app))[0][7]);
        var (got, file, type) = await app.GetBytes("/workshop/stage" + Q(("n", "1")));
        Assert.Equal((200, "application/json"), (got, type));
        Assert.Equal(stage, file);

        // The expected record comes from replaying the same file and solution here. The time is
        // cut to whole hundredths before formatting, so 1234 hundredths reads "12.34". The single
        // line shows that publishing alone sets the author's record.
        var replay = StageReplay.RunDocument(ContentRoot, StageRules.Of(ContentRoot), stage, InputScript.Parse(Solution));
        var seconds = (AttemptUpload.Hundredths(replay.Time) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        Assert.Equal($"1^{app.StandIn(author)}^-1^{seconds}^{replay.PiecesUsed}^V\n", await app.Text("/workshop/records" + Q(("n", "1"))));

        // The same file again from its author is the stage it already is.
        Assert.Equal((200, "OK!1"), await Publish(app, author, stage));
        Assert.Single(await List(app));
    }

    /// <summary>
    /// Each description picks an arm of the switch in the test below, so a new row needs an arm of
    /// the same text or the test throws. The answer is only the start of the expected body.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        { "a doctored solution", 422, "NO!not reproduced: " },
        { "a solution that never starts", 422, "NO!not reproduced: " },
        { "an oversized file", 413, "NO!stage rules: $: the file holds" },
        { "an unknown component", 400, "NO!stage rules: $.children[0].components[2].type: \"DeveloperPanel\" is no component" },
        { "a resource outside the shipped ones", 400, "NO!stage rules: $.children[0].components[1].Material: \"../../rotola.db\"" },
        { "a second file of another author", 409, "NO!already shared: stage 1" },
        { "another build", 409, "NO!other build: " },
        { "a device the server does not know", 404, "NO!unknown device: " },
        { "a solution that is no script", 400, "NO!malformed: inputs: " },
        { "a solution that is not UTF-8", 400, "NO!malformed: " },
        { "a body shorter than its stage", 400, "NO!malformed: " },
        { "a body beyond the limit", 413, "NO!too long: " },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task A_publication_that_breaks_a_rule_or_does_not_reach_the_target_is_refused_and_kept_nowhere(string what, int status, string answer)
    {
        await using var app = await StartOn();
        var device = await Register(app);
        var stage = Stage();
        // The number of stages expected in the list at the end: 0, or 1 when another author has
        // published the same bytes first.
        var published = 0;
        if (what == "a second file of another author")
        {
            Assert.Equal(200, (await Publish(app, await Register(app), stage)).Status);
            published = 1;
        }
        // Each arm breaks one rule and leaves the rest valid, so the answer can be pinned to that
        // rule. The oversized file gets its spaces before the closing brace, which keeps it valid
        // JSON but longer than MaxBytes. The byte 0xff can never occur in UTF-8. The short body
        // claims ten bytes more than it has. The last case pads the solution by 2 MiB, so the
        // whole request is too long and not the stage file.
        var (got, body) = what switch
        {
            "a doctored solution" => await Publish(app, device, stage, string.Join('\n', Solution.Split('\n').Where(l => !l.Contains("key down E", StringComparison.Ordinal)))),
            "a solution that never starts" => await Publish(app, device, stage, ""),
            "an oversized file" => await Publish(app, device, [.. stage[..^1], .. Encoding.UTF8.GetBytes(new string(' ', StageLimits.MaxBytes)), .. stage[^1..]]),
            "an unknown component" => await Publish(app, device, Stage(change: r => Components(r, 0).Add(new JsonObject { ["type"] = "DeveloperPanel" }))),
            "a resource outside the shipped ones" => await Publish(app, device, Stage(change: r =>
                Components(r, 0)[1]!["Material"] = new JsonObject { ["resource"] = "../../rotola.db" })),
            "a second file of another author" => await Publish(app, device, stage),
            "another build" => await Publish(app, device, stage, version: "0.1.0+feedbeef"),
            "a device the server does not know" => await Publish(app, Game.NewDeviceId(), stage),
            "a solution that is no script" => await Publish(app, device, stage, "12 jump high"),
            "a solution that is not UTF-8" => await Publish(app, device, stage, body: [.. stage, 0x32, 0x20, 0xff]),
            "a body shorter than its stage" => await Publish(app, device, stage, body: stage, stageBytes: stage.Length + 10),
            "a body beyond the limit" => await Publish(app, device, stage, Solution + new string('#', 2 * 1024 * 1024)),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(status, got);
        Assert.StartsWith(answer, body, StringComparison.Ordinal);
        Assert.Equal(published, (await List(app)).Length);
    }

    private static JsonArray Components(JsonObject root, int child) => root["children"]!.AsArray()[child]!["components"]!.AsArray();

    [Fact]
    public async Task The_list_orders_by_newest_most_played_and_best_rated_in_pages()
    {
        await using var app = await StartOn();
        var author = await Register(app);
        var numbers = new List<long>();
        foreach (var title in new[] { "A", "B", "C" })
        {
            numbers.Add(NumberOf((await Publish(app, author, Stage(title))).Body));
            // Moves the server's clock between publications, so that the three stages have
            // distinct times and "newest" has one right order.
            app.Time.Advance(TimeSpan.FromMinutes(1));
        }
        var (a, b, c) = (numbers[0], numbers[1], numbers[2]);
        var players = new[] { await Register(app), await Register(app), await Register(app) };
        // Player 0 downloads c twice but counts once: c has 2 plays and a has 1, as the "played"
        // assert below expects. Counting each download would give c 3.
        foreach (var (stage, who) in new[] { (c, 0), (c, 1), (a, 2), (c, 0) })
            Assert.Equal(200, (await app.GetBytes("/workshop/stage" + Q(("n", stage.ToString(CultureInfo.InvariantCulture)), ("id", players[who])))).Status);
        // A download without a device, or by an unknown one, plays nothing.
        await app.GetBytes("/workshop/stage" + Q(("n", b.ToString(CultureInfo.InvariantCulture))));
        await app.GetBytes("/workshop/stage" + Q(("n", b.ToString(CultureInfo.InvariantCulture)), ("id", Game.NewDeviceId())));
        // The means are 5.0 for a and (3 + 4) / 2 = 3.5 for b; c has no rating and must come last.
        foreach (var (stage, who, stars) in new[] { (a, 0, 5), (b, 1, 3), (b, 2, 4) })
            Assert.Equal("OK!", await Rate(app, stage, players[who], stars));

        Assert.Equal([c, b, a], await Order(app, "newest"));
        Assert.Equal([c, a, b], await Order(app, "played"));
        Assert.Equal([a, b, c], await Order(app, "rated"));
        Assert.Equal(["2", "1"], (await List(app, "played")).Select(r => r[4]).Take(2));
        // The head line starts with the page asked for and ends with the total of 3 stages. A page
        // past the end still answers with its head line and no rows, while page 0, a page that is
        // no number and an unknown order are errors.
        Assert.Equal("1^1^3", (await app.Text("/workshop/list" + Q(("order", "rated"), ("page", "1")))).Split('\n')[0]);
        Assert.Equal("2^1^3\n", await app.Text("/workshop/list" + Q(("page", "2"))));
        foreach (var bad in new[] { Q(("order", "oldest")), Q(("page", "0")), Q(("page", "x")) })
            Assert.Equal(400, (await app.Get("/workshop/list" + bad)).Status);
    }

    private static Task<string> Rate(TestApp app, long stage, string device, int stars) =>
        app.Text("/workshop/rate" + Q(("n", stage.ToString(CultureInfo.InvariantCulture)), ("id", device), ("stars", stars.ToString(CultureInfo.InvariantCulture))));

    [Theory, SqliteStore, PostgresStore]
    public async Task A_player_has_one_rating_of_a_stage_which_a_new_one_replaces(string kind)
    {
        await using var app = await StartOn(kind);
        var n = NumberOf((await Publish(app, await Register(app), Stage())).Body);
        var (one, two) = (await Register(app), await Register(app));
        Assert.Equal("OK!", await Rate(app, n, one, 5));
        // The second rating replaces the 5, giving a mean of 1.0 from one rating; if both counted,
        // it would be 3.0 from two. The other player's 4 then makes (1 + 4) / 2 = 2.5.
        Assert.Equal("OK!", await Rate(app, n, one, 1));
        Assert.Equal(["1.0", "1"], (await List(app))[0][5..7]);
        Assert.Equal("OK!", await Rate(app, n, two, 4));
        Assert.Equal(["2.5", "2"], (await List(app))[0][5..7]);
        // Probes just outside the range at 0 and 6, then a negative and an empty value.
        foreach (var (stars, status) in new[] { ("0", 400), ("6", 400), ("-1", 400), ("", 400) })
            Assert.Equal(status, (await app.Get("/workshop/rate" + Q(("n", "1"), ("id", one), ("stars", stars)))).Status);
        Assert.Equal(404, (await app.Get("/workshop/rate" + Q(("n", "99"), ("id", one), ("stars", "3")))).Status);
        Assert.Equal(404, (await app.Get("/workshop/rate" + Q(("n", "1"), ("id", Game.NewDeviceId()), ("stars", "3")))).Status);
        // None of the refused ratings above may have changed the mean or the count.
        Assert.Equal(["2.5", "2"], (await List(app))[0][5..7]);
    }

    [Fact]
    public async Task Only_the_author_withdraws_a_stage_and_its_ratings_and_records_go_with_it()
    {
        await using var app = await StartOn();
        var (author, other) = (await Register(app), await Register(app));
        var n = NumberOf((await Publish(app, author, Stage())).Body).ToString(CultureInfo.InvariantCulture);
        Assert.Equal("OK!", await Rate(app, long.Parse(n, CultureInfo.InvariantCulture), other, 2));

        var refused = await app.Get("/workshop/withdraw" + Q(("n", n), ("id", other)));
        Assert.Equal(403, refused.Status);
        Assert.StartsWith("NO!not yours: ", refused.Body, StringComparison.Ordinal);
        // The refused withdrawal must leave the stage listed.
        Assert.Single(await List(app));

        Assert.Equal("OK!", await app.Text("/workshop/withdraw" + Q(("n", n), ("id", author))));
        Assert.Empty(await List(app));
        Assert.Equal(404, (await app.GetBytes("/workshop/stage" + Q(("n", n)))).Status);
        // Records of a withdrawn stage read as an empty text, whereas downloading it or
        // withdrawing it again answers 404.
        Assert.Equal("", await app.Text("/workshop/records" + Q(("n", n))));
        Assert.Equal(404, (await app.Get("/workshop/withdraw" + Q(("n", n), ("id", author)))).Status);
        // The file may be shared again, as a new stage.
        Assert.Equal(200, (await Publish(app, author, Stage())).Status);
    }

    [Fact]
    public async Task A_players_record_on_a_shared_stage_counts_only_when_its_replay_reaches_what_it_claims()
    {
        await using var app = await StartOn();
        var stage = Stage();
        var n = NumberOf((await Publish(app, await Register(app), stage)).Body).ToString(CultureInfo.InvariantCulture);
        var player = await Register(app);
        // The attempt is played on the shipped stage. It can be claimed on the shared one because
        // the published file differs from it only in its title, so the same inputs lead to the
        // same time.
        var played = PlayedAttempt.Play(ContentRoot, PlayedAttempt.Stage, PlayedAttempt.Solution(ContentRoot), PlayedAttempt.Uneven, player)!;

        async Task<(int, string)> Record(int hundredths, int pieces, string inputs) => await Post(app, "/workshop/record",
            [("n", n), ("id", player), ("version", AttemptVerifier.GameVersion), ("time", hundredths.ToString(CultureInfo.InvariantCulture)), ("pieces", pieces.ToString(CultureInfo.InvariantCulture))],
            Encoding.UTF8.GetBytes(inputs));

        // First a time one hundredth better than the inputs give, then the true time with inputs
        // altered at one key. Both must fail, leaving the author's record as the only line.
        Assert.Equal(422, (await Record(played.TimeHundredths - 1, played.Pieces, played.Inputs)).Item1);
        Assert.Equal(422, (await Record(played.TimeHundredths, played.Pieces, PlayedAttempt.WithKeyMoved(played.Inputs, Key.Q))).Item1);
        Assert.Single((await app.Text("/workshop/records" + Q(("n", n)))).Split('\n', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal((200, "OK!"), await Record(played.TimeHundredths, played.Pieces, played.Inputs));
        var board = (await app.Text("/workshop/records" + Q(("n", n)))).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, board.Length);
        Assert.Contains(board, line => line.Contains("^" + app.StandIn(player) + "^", StringComparison.Ordinal));
        Assert.DoesNotContain(player, string.Join('\n', board), StringComparison.Ordinal);
        Assert.Equal(404, (await Post(app, "/workshop/record", [("n", "77"), ("id", player), ("version", AttemptVerifier.GameVersion), ("time", "1"), ("pieces", "0")],
            Encoding.UTF8.GetBytes(played.Inputs))).Item1);
    }

    [Fact]
    public async Task A_flood_of_publications_from_one_client_is_rate_limited()
    {
        await using var app = await StartOn("sqlite", ("PublishesPerWindow", "2"));
        var device = await Register(app);
        // An empty solution is refused with 422, yet it uses up one of the two publications
        // allowed.
        Assert.Equal(422, (await Publish(app, device, Stage(), "", ip: "127.0.0.7")).Status);
        Assert.Equal(422, (await Publish(app, device, Stage(), "", ip: "127.0.0.7")).Status);
        // This one carries the good solution, so only the limit can refuse it. The same device
        // then succeeds from another address, which shows that the count is kept by address and
        // not by device.
        Assert.Equal((429, GameService.Busy), await Publish(app, device, Stage(), ip: "127.0.0.7"));
        Assert.Empty(await List(app));
        Assert.Equal(200, (await Publish(app, device, Stage(), ip: "127.0.0.8")).Status);
    }
}
