/*
 * Turns workshop requests into plain-text answers, with a stage's own file as the one binary
 * answer. Each request method reads its query fields first and refuses malformed ones before it
 * touches a store. Publishing and recording go further in a fixed order: cheap checks on the body,
 * the player lookup, a replay awaited from the queue, and only then the write. The class holds no
 * state of its own between requests; stages, ratings and records live in the stage store, and the
 * small helpers at the end map results to status codes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Rotola.Game;
using Rotola.Server.Domain;
using Rotola.Server.Http;
using Rotola.Server.Storage;
using Rotola.Server.Verification;
using Rotola.Verifier;

namespace Rotola.Server.Workshop;

/// <summary>
/// The requests of shared stages. A stage is published only with a solution: the file is held to
/// the stage rules, the solution replayed headless in the verifier's queue, and only what reaches
/// the target within the stage's limits is kept. Players list, download, rate and play them; their
/// records are verified replays, like the shipped stages' verified records; the author alone may
/// withdraw one. Answers are plain text, "OK!" or "NO!" with the reason, as the verified records'.
/// </summary>
internal sealed class SharedStages(AttemptVerifier verifier, ReplayQueue queue, ISharedStageStore stages, IRotolaStore store, StandInNames names, TimeProvider time)
{
    /// <summary>
    /// Stands alone for a rating, a withdrawal or a record; a publication appends the stage's
    /// number, as in "OK!12".
    /// </summary>
    public const string Accepted = "OK!";

    /// <summary>Stages a page of the list holds, as many as a ranking page.</summary>
    public const int PageRows = 20;

    /// <summary>Stages one player may have shared at once.</summary>
    public const int MaxPerAuthor = 100;

    private const int MaxDeviceLength = 100;
    private const int MaxVersionLength = 100;
    /// <summary>
    /// Nine digits reach 999999999 at most, which still fits an int.
    /// </summary>
    private const int MaxNumberLength = 9;
    /// <summary>
    /// Twelve digits fit a long with room to spare, so a stage number within this length cannot
    /// overflow.
    /// </summary>
    private const int MaxStageNumberLength = 12;

    /// <summary>
    /// The body is the stage file followed directly by its solution, with no separator;
    /// "stageBytes" says where one ends and the other begins. The checks run from cheapest to
    /// dearest, so a refused publication costs no replay.
    /// </summary>
    public async Task<IResult> PublishAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string device = q.Required("id", MaxDeviceLength);
        string version = q.Required("version", MaxVersionLength);
        string split = q.Required("stageBytes", MaxNumberLength);
        if (q.Bad || !InputRules.IsDeviceId(device) || !Number(split, out int stageBytes))
            return VerifiedRecords.Refused(VerdictKind.Malformed, "the publication's fields are missing or malformed");
        // The limit is the sum of both parts, so it alone doesn't hold either part to its own
        // size; the stage rules and CheckStageInputs do that after the split.
        var (body, tooLong) = await RequestBody.ReadBytesAsync(request, StageLimits.MaxBytes + verifier.Limits.MaxInputBytes, ct).ConfigureAwait(false);
        if (tooLong) return VerifiedRecords.Refused(VerdictKind.TooLong, "the stage and its solution are too large");
        // With stageBytes 500 and a body of 400 bytes the slice below would throw. Equal lengths
        // pass and leave an empty solution to the later checks.
        if (stageBytes > body!.Length) return VerifiedRecords.Refused(VerdictKind.Malformed, "the body is shorter than its stage");
        var document = body[..stageBytes];
        // This must come before the replay and the summary, since VerifyStageSolution expects a
        // file that already keeps the stage rules.
        if (verifier.StageRules.Check(document) is { } broken) return RulesRefused(broken);
        if (RequestBody.Utf8(body.AsSpan(stageBytes)) is not { } solution) return VerifiedRecords.Refused(VerdictKind.Malformed, "the solution is not UTF-8 text");
        // A null refusal means the script was parsed, which is why it is used as non-null in the
        // replay below.
        if (verifier.CheckStageInputs(solution, version, out var script) is { } refused) return VerifiedRecords.Refused(refused);
        if (await store.FindPlayerAsync(device, ct).ConfigureAwait(false) is null) return UnknownDevice();
        // The work runs under the queue's token t rather than the request's. A null return means
        // the queue took nothing, and the client is told to try later.
        if (queue.TryEnqueue(t => verifier.VerifyStageSolution(document, script!, t), StageVerdict.Failed) is not { } replay) return Busy();
        var verdict = await replay.ConfigureAwait(false);
        // A verified verdict comes only with a replay result, so Replay can be read without a
        // check from here on.
        if (!verdict.Verdict.IsVerified) return VerifiedRecords.Refused(verdict.Verdict);
        // Title and world are taken from the checked file, not from the query, so the list shows
        // what the file itself says.
        var summary = StageSummary.Of(document);
        // The time and pieces stored are those of the replay; the client claims none when
        // publishing. The SHA-256 in hex goes with the file, and MaxPerAuthor is passed down so
        // that the store applies the limit as it saves.
        var (result, number) = await stages.PublishSharedStageAsync(new NewSharedStage(device, summary.Title, summary.World, document,
            Convert.ToHexString(SHA256.HashData(document)), solution, version,
            AttemptUpload.Hundredths(verdict.Replay!.Time), verdict.Replay.PiecesUsed), MaxPerAuthor, Now, ct).ConfigureAwait(false);
        // AlreadyShared is answered like a fresh publication, with the stage's number, so a client
        // that repeats a request gets a usable answer. A stage shared by another player gets 409
        // and that stage's number.
        return result switch
        {
            PublishResult.Published or PublishResult.AlreadyShared => Ok(Accepted + Text(number)),
            PublishResult.SharedByAnother => VerifiedRecords.Answer(StatusCodes.Status409Conflict, "NO!already shared: stage " + Text(number)),
            PublishResult.TooMany => VerifiedRecords.Answer(StatusCodes.Status403Forbidden, $"NO!too many: a player shares at most {MaxPerAuthor} stages"),
            _ => UnknownDevice(),
        };
    }

    /// <summary>"page^pages^count", then "number^title^author^world^plays^rating^ratings^mine" a line, in the order asked for.</summary>
    public async Task<IResult> ListAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string orderText = q.Optional("order", 10) ?? "newest";
        string pageText = q.Optional("page", 6) ?? "1";
        string device = q.Optional("id", MaxDeviceLength) ?? "";
        // Page 0 would give the offset -20, hence the lower bound. The six characters allowed for
        // a page keep the offset below 20 million, well within an int.
        if (q.Bad || OrderOf(orderText) is not { } order || !Number(pageText, out int page) || page < 1)
            return VerifiedRecords.Refused(VerdictKind.Malformed, "which order and page?");
        // Page 3 skips 40 rows and takes the next 20.
        var (rows, total) = await stages.ListSharedStagesAsync(order, (page - 1) * PageRows, PageRows, ct).ConfigureAwait(false);
        // Rounds up: 41 stages make (41 + 19) / 20 = 3 pages. An empty list still counts as one
        // page, so "page 1 of 1" holds.
        long pages = Math.Max(1, (total + PageRows - 1) / PageRows);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{page}^{pages}^{total}\n");
        foreach (var r in rows)
        {
            string author = r.AuthorNickname == InputRules.Anonymous ? names.IdOf(r.AuthorDevice) : r.AuthorNickname;
            // The store keeps sum and count; 13 stars over 3 ratings give 4.3. An unrated stage
            // shows 0.0 rather than dividing by zero.
            double rating = r.RatingCount == 0 ? 0 : (double)r.RatingSum / r.RatingCount;
            // Title and author go through Field because they are free text, and a stray separator
            // would shift the columns after it. The last column is 1 on the asking device's own
            // stages, and 0 throughout when no id was sent.
            text.Append(CultureInfo.InvariantCulture,
                $"{r.Number}^{Field(r.Title)}^{Field(author)}^{r.World}^{r.Plays}^{rating.ToString("0.0", CultureInfo.InvariantCulture)}^{r.RatingCount}^{(device.Length > 0 && r.AuthorDevice == device ? 1 : 0)}\n");
        }
        return Ok(text.ToString());
    }

    /// <summary>The stage's file; a known device that downloads it counts once among its players.</summary>
    public async Task<IResult> DownloadAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("n", MaxStageNumberLength);
        string? device = q.Optional("id", MaxDeviceLength);
        // The device may be left out, but one that is sent must be well formed.
        if (q.Bad || !StageNumber(stage, out long number) || (device is not null && !InputRules.IsDeviceId(device)))
            return VerifiedRecords.Refused(VerdictKind.Malformed, "which stage?");
        return await stages.ReadSharedStageAsync(number, device, ct).ConfigureAwait(false) is { } document
            ? Results.Bytes(document, "application/json")
            : UnknownStage();
    }

    /// <summary>From one to five stars; a player's new rating of a stage replaces their last.</summary>
    public async Task<IResult> RateAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("n", MaxStageNumberLength);
        string device = q.Required("id", MaxDeviceLength);
        string starsText = q.Required("stars", 1);
        // Number accepts 0 to 9 in the single character read, so the range check is what refuses 0
        // and 6 to 9.
        if (q.Bad || !StageNumber(stage, out long number) || !InputRules.IsDeviceId(device) || !Number(starsText, out int stars) || stars is < 1 or > 5)
            return VerifiedRecords.Refused(VerdictKind.Malformed, "a rating is a stage, a device and one to five stars");
        // The store decides whether the stage and the device exist; Changed turns its result into
        // the answer.
        return Changed(await stages.RateSharedStageAsync(number, device, stars, ct).ConfigureAwait(false));
    }

    /// <summary>Only the device that published a stage may withdraw it; its plays, ratings and records go with it.</summary>
    public async Task<IResult> WithdrawAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("n", MaxStageNumberLength);
        string device = q.Required("id", MaxDeviceLength);
        if (q.Bad || !StageNumber(stage, out long number) || !InputRules.IsDeviceId(device))
            return VerifiedRecords.Refused(VerdictKind.Malformed, "which stage, and whose?");
        // Only the form of the device id is checked here. Whether it is the author's is settled by
        // the store, whose NotAuthor becomes a 403.
        return Changed(await stages.WithdrawSharedStageAsync(number, device, ct).ConfigureAwait(false));
    }

    /// <summary>An attempt on a shared stage: replayed on its file, kept as the player's record when it reaches the target in the claimed time with the claimed pieces.</summary>
    public async Task<IResult> RecordAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("n", MaxStageNumberLength);
        string device = q.Required("id", MaxDeviceLength);
        string version = q.Required("version", MaxVersionLength);
        string timeText = q.Required("time", MaxNumberLength);
        string piecesText = q.Required("pieces", MaxNumberLength);
        // The time is claimed in whole hundredths of a second: "1234" means 12.34 s.
        if (q.Bad || !StageNumber(stage, out long number) || !InputRules.IsDeviceId(device) || !Number(timeText, out int hundredths) || !Number(piecesText, out int pieces))
            return VerifiedRecords.Refused(VerdictKind.Malformed, "the record's fields are missing or malformed");
        var (inputs, tooLong) = await RequestBody.ReadTextAsync(request, verifier.Limits.MaxInputBytes, ct).ConfigureAwait(false);
        if (tooLong) return VerifiedRecords.Refused(VerdictKind.TooLong, $"the inputs exceed {verifier.Limits.MaxInputBytes} bytes");
        if (inputs is null) return VerifiedRecords.Refused(VerdictKind.Malformed, "the inputs are not UTF-8 text");
        // Refuses inputs that are too long, come from another build or don't parse, all before the
        // player and the stage are looked up.
        if (verifier.CheckStageInputs(inputs, version, out var script) is { } refused) return VerifiedRecords.Refused(refused);
        if (await store.FindPlayerAsync(device, ct).ConfigureAwait(false) is null) return UnknownDevice();
        // The null device keeps this read from being tied to a player, unlike a download. The
        // bytes are held for the replay, which needs no further read of the store.
        if (await stages.ReadSharedStageAsync(number, null, ct).ConfigureAwait(false) is not { } document) return UnknownStage();
        var failed = new Verdict(VerdictKind.NotReproduced, "the replay failed");
        // The claimed time and pieces go along, and VerifyStageAttempt refuses a replay that ends
        // differently, even by one hundredth or one piece.
        if (queue.TryEnqueue(t => verifier.VerifyStageAttempt(document, script!, hundredths, pieces, t), failed) is not { } replay) return Busy();
        var verdict = await replay.ConfigureAwait(false);
        if (!verdict.IsVerified) return VerifiedRecords.Refused(verdict);
        // The stage is looked up before the wait in the queue and the replay, so the save may
        // still find it gone; false is answered as an unknown stage.
        return await stages.SaveSharedStageRecordAsync(number, device, hundredths, pieces, version, Now, ct).ConfigureAwait(false)
            ? Ok(Accepted)
            : UnknownStage();
    }

    /// <summary>The stage's records, read as a shipped stage's verified board is.</summary>
    public async Task<IResult> RecordsAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("n", MaxStageNumberLength);
        if (q.Bad || !StageNumber(stage, out long number)) return VerifiedRecords.Refused(VerdictKind.Malformed, "which stage?");
        // No separate check is made that the stage exists; whatever rows come back, at most
        // BoardRows asked for, are written as the board.
        var rows = await stages.ReadSharedStageRecordsAsync(number, VerifiedRecords.BoardRows, ct).ConfigureAwait(false);
        return Ok(VerifiedRecords.BoardText(rows, names));
    }

    /// <summary>
    /// Unix milliseconds in UTC, read through the injected TimeProvider so that a test can set the
    /// clock.
    /// </summary>
    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Names match exactly, case included. Null means an unknown order, which ListAsync refuses
    /// instead of falling back to the newest.
    /// </summary>
    private static SharedStageOrder? OrderOf(string text) => text switch
    {
        "newest" => SharedStageOrder.Newest,
        "played" => SharedStageOrder.MostPlayed,
        "rated" => SharedStageOrder.BestRated,
        _ => null,
    };

    /// <summary>
    /// A file over the size rule gets 413, a breach of another rule 400; both carry the rule's own
    /// message.
    /// </summary>
    private static IResult RulesRefused(StageRefusal refusal) => VerifiedRecords.Answer(
        refusal.Rule == StageRule.Size ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest,
        "NO!stage rules: " + refusal.Message);

    /// <summary>
    /// Shared by rating and withdrawal. Results not named here fall through to the unknown-device
    /// answer, so a new StageChangeResult needs its own arm.
    /// </summary>
    private static IResult Changed(StageChangeResult result) => result switch
    {
        StageChangeResult.Done => Ok(Accepted),
        StageChangeResult.UnknownStage => UnknownStage(),
        StageChangeResult.NotAuthor => VerifiedRecords.Answer(StatusCodes.Status403Forbidden, "NO!not yours: only the stage's author may withdraw it"),
        _ => UnknownDevice(),
    };

    private static IResult Ok(string body) => Results.Text(body, Endpoints.TextType);

    private static IResult UnknownDevice() => VerifiedRecords.Answer(StatusCodes.Status404NotFound, "NO!unknown device: register the device first");

    private static IResult UnknownStage() => VerifiedRecords.Answer(StatusCodes.Status404NotFound, "NO!unknown stage: it was withdrawn or never shared");

    /// <summary>
    /// Answered when the queue refuses the work, before any replay has run, so the same request can
    /// be sent again unchanged.
    /// </summary>
    private static IResult Busy() => VerifiedRecords.Answer(StatusCodes.Status503ServiceUnavailable, "NO!busy: too many replays wait, try again later");

    /// <summary>A list field: the separators of the answer never appear inside one.</summary>
    private static string Field(string text) => text.Replace('^', ' ').Replace('\n', ' ').Replace('\r', ' ');

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NumberStyles.None takes digits only: "-1", "+5", " 7" and the empty text fail, so a parsed
    /// value is never negative.
    /// </summary>
    private static bool Number(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Zero parses but is refused, so stage numbers start at 1.
    /// </summary>
    private static bool StageNumber(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
