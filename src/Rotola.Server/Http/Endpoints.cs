/*
 * Binds the game's fixed URLs to the services that answer them. MapRotola registers the routes:
 * news, flags and verified records call their own service, while most game requests go through
 * Service, which awaits one GameService method and hands its string to Text. Text turns the busy
 * answer into status 429, so a refusal inside GameService looks to the client like one made by the
 * rate limiter before the handler runs. The paths are a contract with the game and must keep their
 * spelling.
 */
using System.Globalization;
using Rotola.Server.Content;
using Rotola.Server.Domain;

namespace Rotola.Server.Http;

/// <summary>Every path the game requests (routing matches literal segments regardless of letter case).</summary>
internal static class Endpoints
{
    /// <summary>
    /// Also used by the limiter's rejection and by the guard's "ERR!" answer, so a change here
    /// alters the failure answers too.
    /// </summary>
    public const string TextType = "text/plain; charset=utf-8";
    public const string PngType = "image/png";

    /// <summary>An answer as text; the rate-limit answer of the services goes out with status 429.</summary>
    public static IResult Text(string body) =>
        body == GameService.Busy ? Results.Text(body, TextType, statusCode: StatusCodes.Status429TooManyRequests) : Results.Text(body, TextType);

    /// <summary>
    /// The policy names used here must be registered through AddClientLimits, since a request to an
    /// endpoint naming an unknown policy fails.
    /// </summary>
    public static void MapRotola(this IEndpointRouteBuilder app)
    {
        // News picture, tip and links.
        app.MapGet("/Spot/lumoMainV13_{n}.png", async (string n, NewsContent news, CancellationToken ct) =>
            TryNumber(n, out int k) && await news.PictureAsync(k, ct) is { } png ? Results.Bytes(png, PngType) : Results.NotFound());
        app.MapGet("/Spot/tip1.html", async (NewsContent news, CancellationToken ct) => Text(await news.TipAsync(ct)));
        // A bad number is answered as ordinary text with status 200, unlike the picture route,
        // which gives 404.
        app.MapGet("/Spot/mainLink{n}.html", async (string n, NewsContent news, CancellationToken ct) =>
            Text(TryNumber(n, out int k) ? await news.LinkAsync(k, ct) : "#Err!"));

        // The online switch.
        app.MapGet("/C6.html", (ServerSettings s) => Text(s.OnlineOpen ? "SI!" : "NO!"));

        // Commands.
        Service(app, "/lumo_NEW_Ute.Asp", (g, r, ct) => g.NewPlayerAsync(r, ct), ClientLimits.WritePolicy);
        // Routes under one policy draw on one budget per client: with 120 writes a minute, this
        // call and the one above leave 118 of a full bucket, which regains 2 a second.
        Service(app, "/lumo_NEW_UteAppDett.Asp", (g, r, ct) => g.NewAppDetailAsync(r, ct), ClientLimits.WritePolicy);
        Service(app, "/lumo_EDT_uAcc.Asp", (g, r, ct) => g.AccessAsync(r, ct), ClientLimits.WritePolicy);
        Service(app, "/lumo_EDT_Dett.Asp", (g, r, ct) => g.DetailAsync(r, ct), ClientLimits.WritePolicy);
        Service(app, "/lumo_BKReq.Asp", (g, r, ct) => g.BackupAsync(r, ct), ClientLimits.WritePolicy);
        Service(app, "/lumo_insSysInfo.Asp", (g, r, ct) => g.SystemInfoAsync(r, ct), ClientLimits.WritePolicy);
        Service(app, "/lumo_EDT_Cla.Asp", (g, r, ct) => g.ScoreAsync(r, ct), ClientLimits.WritePolicy);

        // Downloads.
        Service(app, "/lumo_GET_UtsRegStat.asp", (g, r, ct) => g.RegistrationStateAsync(r, ct));
        Service(app, "/lumo_GET_Uts.asp", (g, r, ct) => g.PlayerRecordAsync(r, ct));
        Service(app, "/lumo_associaAcc.asp", (g, r, ct) => g.AssociateAsync(r, ct), ClientLimits.AccountPolicy);
        Service(app, "/lumo_GetBKD.asp", (g, r, ct) => g.RecoverAsync(r, ct), ClientLimits.AccountPolicy);
        Service(app, "/lumo_GET_ClsMax.asp", (g, r, ct) => g.RankingCountAsync(r, ct));
        Service(app, "/lumo_GET_Cls.asp", (g, r, ct) => g.RankingPageAsync(r, ct));

        // Flags.
        app.MapGet("/listaBandierineMini.asp", async (NewsContent news, CancellationToken ct) => Text(await news.FlagListAsync(ct)));
        // The name is checked first, and && stops there, so a rejected name never reaches
        // FlagPictureAsync.
        app.MapGet("/Ztras/Stati/mini/{file}", async (string file, NewsContent news, CancellationToken ct) =>
            InputRules.IsFlagFileName(file) && await news.FlagPictureAsync(file, ct) is { } png ? Results.Bytes(png, PngType) : Results.NotFound());

        // Verified records: attempts uploaded for a replay, and each stage's board of verified ones.
        app.MapPost("/verify/upload", (HttpRequest r, Verification.VerifiedRecords v, CancellationToken ct) => v.UploadAsync(r, ct))
            .RequireRateLimiting(ClientLimits.UploadPolicy);
        app.MapGet("/verify/board", (HttpRequest r, Verification.VerifiedRecords v, CancellationToken ct) => v.BoardAsync(r, ct));

        // Match-making.
        Service(app, "/MP/MaMa.asp", (g, r, ct) => g.MatchMakingAsync(r, ct), ClientLimits.MatchPolicy);
        // Spends from the same bucket as the polls above, so asking for plans leaves fewer polls.
        Service(app, "/MP/pianoMaMa.asp", (g, r, ct) => g.MatchPlanAsync(r, ct), ClientLimits.MatchPolicy);
    }

    /// <summary>A request answered by the game service as text, under a per-client limit when one is named.</summary>
    private static void Service(IEndpointRouteBuilder app, string path, Func<GameService, HttpRequest, CancellationToken, Task<string>> answer, string? policy = null)
    {
        var endpoint = app.MapGet(path, async (HttpRequest r, GameService g, CancellationToken ct) => Text(await answer(g, r, ct)));
        // Without a policy the route carries no per-client limit of its own.
        if (policy is not null) endpoint.RequireRateLimiting(policy);
    }

    /// <summary>
    /// Accepts one to three ASCII digits, so 0 to 999: "7" and "007" both give 7, while "", "-1"
    /// and "1234" fail.
    /// </summary>
    private static bool TryNumber(string s, out int n)
    {
        // The out value must be set here because the checks below can stop before TryParse assigns
        // it.
        n = 0;
        return s.Length is > 0 and <= 3 && s.All(char.IsAsciiDigit) && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }
}
