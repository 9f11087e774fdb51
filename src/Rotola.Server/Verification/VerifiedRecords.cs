using System.Globalization;
using System.Text;
using Rotola.Game;
using Rotola.Server.Domain;
using Rotola.Server.Http;
using Rotola.Server.Storage;
using Rotola.Verifier;

namespace Rotola.Server.Verification;

/// <summary>
/// The uploads of completed attempts and the verified leaderboard of each stage. An upload is
/// checked at once (size, form, build, content), then replayed in the <see cref="ReplayQueue"/>;
/// only a verified attempt of a known device is stored. Every refusal is "NO!" with its reason and
/// a status that says its kind; nothing refused is stored.
/// </summary>
internal sealed class VerifiedRecords(AttemptVerifier verifier, ReplayQueue queue, IRotolaStore store, StandInNames names, TimeProvider time)
{
    public const string Verified = "OK!";

    /// <summary>Rows of a stage's board: as many as a ranking page.</summary>
    public const int BoardRows = 20;

    private const int MaxHashLength = 64;
    private const int MaxVersionLength = 100;
    private const int MaxStageLength = 5;
    private const int MaxNumberLength = 9;

    public async Task<IResult> UploadAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("stage", MaxStageLength);
        string timeText = q.Required("time", MaxNumberLength);
        string piecesText = q.Required("pieces", MaxNumberLength);
        string content = q.Required("content", MaxHashLength);
        string version = q.Required("version", MaxVersionLength);
        string device = q.Required("id", 100);
        if (q.Bad || !InputRules.IsDeviceId(device) || !Number(timeText, out int hundredths) || !Number(piecesText, out int pieces))
            return Refused(VerdictKind.Malformed, "the upload's fields are missing or malformed");
        var (inputs, tooLong) = await RequestBody.ReadTextAsync(request, verifier.Limits.MaxInputBytes, ct).ConfigureAwait(false);
        if (tooLong) return Refused(VerdictKind.TooLong, $"the inputs exceed {verifier.Limits.MaxInputBytes} bytes");
        if (inputs is null) return Refused(VerdictKind.Malformed, "the inputs are not UTF-8 text");
        var upload = new AttemptUpload(stage, inputs, hundredths, pieces, content, version, device);
        if (verifier.Check(upload, out _) is { } refused) return Refused(refused);
        if (await store.FindPlayerAsync(device, ct).ConfigureAwait(false) is null)
            return Answer(StatusCodes.Status404NotFound, "NO!unknown device: register the device first");
        if (queue.TryEnqueue(upload) is not { } replay)
            return Answer(StatusCodes.Status503ServiceUnavailable, "NO!busy: too many attempts wait for their replay, try again later");
        var verdict = await replay.ConfigureAwait(false);
        if (!verdict.IsVerified) return Refused(verdict);
        await store.SaveVerifiedRecordAsync(stage, device, hundredths, pieces, version, time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        return Answer(StatusCodes.Status200OK, Verified);
    }

    /// <summary>
    /// "rank^name^flag^seconds^pieces^V" a line, fastest first; a player without a nickname shows
    /// the stand-in name, never the device. A stage that does not exist has an empty board.
    /// </summary>
    public async Task<IResult> BoardAsync(HttpRequest request, CancellationToken ct)
    {
        var q = new QueryReader(request);
        string stage = q.Required("stage", MaxStageLength);
        if (q.Bad) return Refused(VerdictKind.Malformed, "which stage?");
        var rows = await store.ReadVerifiedBoardAsync(stage, BoardRows, ct).ConfigureAwait(false);
        return Results.Text(BoardText(rows, names), Endpoints.TextType);
    }

    /// <summary>The board's lines; shared stages' records read the same.</summary>
    internal static string BoardText(IReadOnlyList<VerifiedRecord> rows, StandInNames names)
    {
        var text = new StringBuilder();
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            string name = r.Nickname == InputRules.Anonymous ? names.IdOf(r.DeviceId) : r.Nickname;
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}^{name}^{r.Flag}^{(r.TimeHundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture)}^{r.Pieces}^V\n");
        }
        return text.ToString();
    }

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    internal static IResult Refused(Verdict verdict) => Refused(verdict.Kind, verdict.Reason);

    internal static IResult Refused(VerdictKind kind, string reason) => Answer(StatusOf(kind), "NO!" + WordOf(kind) + ": " + reason);

    internal static IResult Answer(int status, string body) => Results.Text(body, Endpoints.TextType, statusCode: status);

    private static int StatusOf(VerdictKind kind) => kind switch
    {
        VerdictKind.Malformed => StatusCodes.Status400BadRequest,
        VerdictKind.TooLong => StatusCodes.Status413PayloadTooLarge,
        VerdictKind.OtherBuild or VerdictKind.OtherContent => StatusCodes.Status409Conflict,
        _ => StatusCodes.Status422UnprocessableEntity,
    };

    private static string WordOf(VerdictKind kind) => kind switch
    {
        VerdictKind.Malformed => "malformed",
        VerdictKind.TooLong => "too long",
        VerdictKind.OtherBuild => "other build",
        VerdictKind.OtherContent => "other content",
        VerdictKind.OverBudget => "over budget",
        _ => "not reproduced",
    };
}
