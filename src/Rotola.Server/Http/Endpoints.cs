using System.Globalization;
using Rotola.Server.Content;
using Rotola.Server.Domain;

namespace Rotola.Server.Http;

/// <summary>Every path the game requests (routing matches literal segments regardless of letter case).</summary>
internal static class Endpoints
{
    public const string TextType = "text/plain; charset=utf-8";
    public const string PngType = "image/png";
    public const string AccountPolicy = "account";

    public static IResult Text(string body) => Results.Text(body, TextType);

    public static void MapRotola(this IEndpointRouteBuilder app)
    {
        // News picture, tip and links.
        app.MapGet("/Spot/lumoMainV13_{n}.png", async (string n, NewsContent news, CancellationToken ct) =>
            TryNumber(n, out int k) && await news.PictureAsync(k, ct) is { } png ? Results.Bytes(png, PngType) : Results.NotFound());
        app.MapGet("/Spot/tip1.html", async (NewsContent news, CancellationToken ct) => Text(await news.TipAsync(ct)));
        app.MapGet("/Spot/mainLink{n}.html", async (string n, NewsContent news, CancellationToken ct) =>
            Text(TryNumber(n, out int k) ? await news.LinkAsync(k, ct) : "#Err!"));

        // The online switch.
        app.MapGet("/C6.html", (ServerSettings s) => Text(s.OnlineOpen ? "SI!" : "NO!"));

        // Commands.
        app.MapGet("/lumo_NEW_Ute.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.NewPlayerAsync(r, ct)));
        app.MapGet("/lumo_NEW_UteAppDett.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.NewAppDetailAsync(r, ct)));
        app.MapGet("/lumo_EDT_uAcc.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.AccessAsync(r, ct)));
        app.MapGet("/lumo_EDT_Dett.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.DetailAsync(r, ct)));
        app.MapGet("/lumo_BKReq.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.BackupAsync(r, ct)));
        app.MapGet("/lumo_insSysInfo.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.SystemInfoAsync(r, ct)));
        app.MapGet("/lumo_EDT_Cla.Asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.ScoreAsync(r, ct)));

        // Downloads.
        app.MapGet("/lumo_GET_UtsRegStat.asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.RegistrationStateAsync(r, ct)));
        app.MapGet("/lumo_GET_Uts.asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.PlayerRecordAsync(r, ct)));
        app.MapGet("/lumo_associaAcc.asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.AssociateAsync(r, ct)))
            .RequireRateLimiting(AccountPolicy);
        app.MapGet("/lumo_GetBKD.asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.RecoverAsync(r, ct)))
            .RequireRateLimiting(AccountPolicy);
        app.MapGet("/lumo_GET_ClsMax.asp", (HttpRequest r, GameService g) => Text(g.RankingCount(r)));
        app.MapGet("/lumo_GET_Cls.asp", (HttpRequest r, GameService g) => Text(g.RankingPage(r)));

        // Flags.
        app.MapGet("/listaBandierineMini.asp", async (NewsContent news, CancellationToken ct) => Text(await news.FlagListAsync(ct)));
        app.MapGet("/Ztras/Stati/mini/{file}", async (string file, NewsContent news, CancellationToken ct) =>
            InputRules.IsFlagFileName(file) && await news.FlagPictureAsync(file, ct) is { } png ? Results.Bytes(png, PngType) : Results.NotFound());

        // Match-making.
        app.MapGet("/MP/MaMa.asp", (HttpContext c, GameService g) => Text(g.MatchMaking(c)));
        app.MapGet("/MP/pianoMaMa.asp", async (HttpRequest r, GameService g, CancellationToken ct) => Text(await g.MatchPlanAsync(r, ct)));
    }

    private static bool TryNumber(string s, out int n)
    {
        n = 0;
        return s.Length is > 0 and <= 3 && s.All(char.IsAsciiDigit) && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }
}
