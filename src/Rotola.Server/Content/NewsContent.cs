/*
 * Answers the menu's news requests from two sources: a file under the configured content
 * directory, read anew at each request, or else built-in content. The public methods share that
 * pattern: they form a relative path, ask the overlay methods for it, and fall back when these
 * return null. Fallback pictures and flags are kept in two dictionaries for the life of the
 * instance, while overlay files are not cached, so a replaced file shows at the next request. The
 * drawing code at the end builds the fallback news pictures with the canvas.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Rotola.Server.Content;

/// <summary>
/// The menu's news: nine 750×380 pictures, the packed tip and the "more" links. Each can be
/// replaced by a file under the content directory at the request's own path
/// ("Spot/lumoMainV13_3.png", "Spot/tip1.html", "Spot/mainLink3.html", "Ztras/Stati/mini/it.png",
/// "listaBandierineMini.asp"); without a file the server's built-in content is answered.
/// </summary>
internal sealed class NewsContent(ServerSettings settings)
{
    public const int Pictures = 9;
    public const int PictureWidth = 750;
    public const int PictureHeight = 380;

    /// <summary>
    /// Holds drawn fallbacks only, keyed by picture number. The range check in PictureAsync keeps
    /// it to nine entries.
    /// </summary>
    private readonly ConcurrentDictionary<int, byte[]> _pictures = new();
    /// <summary>
    /// Keys ignore letter case, so "IT.png" and "it.png" share one entry. A null from Flags.Picture
    /// is stored as well, so that name is not tried again.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]?> _flags = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Eleven translations in the order of the <c>Lingua</c> enumeration, joined by "|".</summary>
    public const string BuiltInTip =
        "Lascia cadere i pezzi poco davanti alla palla: una rampa al momento giusto vale più di mille salti!|" +
        "Drop pieces just ahead of the ball: one ramp at the right moment is worth a thousand jumps!|" +
        "Posez les pièces juste devant la balle : une rampe au bon moment vaut mille sauts !|" +
        "Suelta las piezas justo delante de la bola: ¡una rampa en el momento justo vale más que mil saltos!|" +
        "Solte as peças logo à frente da bola: uma rampa no momento certo vale mais que mil saltos!|" +
        "Lass die Teile kurz vor dem Ball fallen: Eine Rampe im richtigen Moment ist mehr wert als tausend Sprünge!|" +
        "Lasă piesele chiar în fața mingii: o rampă la momentul potrivit valorează cât o mie de sărituri!|" +
        "ボールのすぐ前にピースを置こう。正しいタイミングのスロープは千回のジャンプに勝る！|" +
        "把零件放在球的正前方：恰到好处的坡道胜过一千次跳跃！|" +
        "공 바로 앞에 조각을 떨어뜨리세요. 알맞은 순간의 경사로는 천 번의 점프보다 낫습니다!|" +
        "Бросайте детали прямо перед мячом: вовремя поставленная рампа стоит тысячи прыжков!";

    public async Task<byte[]?> PictureAsync(int n, CancellationToken ct)
    {
        if (n < 1 || n > Pictures) return null;
        // The fallback runs only when the overlay gave null. Two simultaneous first requests may
        // both draw, but GetOrAdd keeps one result. Later callers get that same array, so it must
        // not be modified.
        return await OverlayAsync(string.Create(CultureInfo.InvariantCulture, $"Spot/lumoMainV13_{n}.png"), ct).ConfigureAwait(false) ?? _pictures.GetOrAdd(n, Draw);
    }

    public async Task<string> TipAsync(CancellationToken ct) =>
        await OverlayTextAsync("Spot/tip1.html", ct).ConfigureAwait(false) ?? BuiltInTip;

    /// <summary>The address opened by the news picture's "more" button, or "#Err!" for a number without picture.</summary>
    public async Task<string> LinkAsync(int n, CancellationToken ct)
    {
        if (n < 1 || n > Pictures) return "#Err!";
        // Without a file the number goes into the {0} placeholder of the configured template.
        return await OverlayTextAsync(string.Create(CultureInfo.InvariantCulture, $"Spot/mainLink{n}.html"), ct).ConfigureAwait(false)
            ?? string.Format(CultureInfo.InvariantCulture, settings.NewsLinkTemplate, n);
    }

    public async Task<string> FlagListAsync(CancellationToken ct) =>
        await OverlayTextAsync("listaBandierineMini.asp", ct).ConfigureAwait(false) ?? Flags.List();

    public async Task<byte[]?> FlagPictureAsync(string fileName, CancellationToken ct) =>
        await OverlayAsync("Ztras/Stati/mini/" + fileName, ct).ConfigureAwait(false) ?? _flags.GetOrAdd(fileName, Flags.Picture);

    private async Task<string?> OverlayTextAsync(string relative, CancellationToken ct)
    {
        byte[]? bytes = await OverlayAsync(relative, ct).ConfigureAwait(false);
        // Line ends that editors add at the end of a file are dropped, since the text is answered
        // as is. An empty file gives "" rather than null, so it replaces the built-in text with
        // nothing.
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimEnd('\r', '\n');
    }

    /// <summary>The operator's file at a fixed relative path (names are checked before they get here).</summary>
    private async Task<byte[]?> OverlayAsync(string relative, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(settings.ContentDirectory)) return null;
        // Exactly one separator ends the root, so that the prefix test below cannot accept a
        // sibling: "/srv/content/" is no prefix of "/srv/content-old/a.png".
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(settings.ContentDirectory)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(root, relative));
        // GetFullPath has already resolved any "..", so a path that climbs out of the root fails
        // the prefix test and counts as a missing file.
        if (!path.StartsWith(root, StringComparison.Ordinal) || !File.Exists(path)) return null;
        var info = new FileInfo(path);
        // A file above 4,194,304 bytes is treated as absent, which bounds the memory one request
        // takes.
        if (info.Length > 4 * 1024 * 1024) return null;
        return await File.ReadAllBytesAsync(path, ct).ConfigureAwait(false);
    }

    private static byte[] Draw(int n)
    {
        var c = new Canvas(PictureWidth, PictureHeight);
        // Nine steps of 40 degrees share out the colour circle: picture 1 has hue 0, picture 9 has
        // 320.
        double hue = (n - 1) * 40.0;
        Rgb top = Hsv(hue, 0.55, 0.95), bottom = Hsv(hue + 25, 0.75, 0.45);
        for (int y = 0; y < c.Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour: 379 / 379 = 1.
            var row = Rgb.Mix(top, bottom, (double)y / (c.Height - 1));
            c.Fill(0, y, c.Width, 1, row);
        }
        // Later shapes paint over earlier ones, so the ground must follow the gradient and precede
        // the figures standing on it.
        var ground = Hsv(hue + 180, 0.35, 0.30);
        c.Fill(0, 320, c.Width, 60, ground);
        c.Band(440, 320, 700, 200, 7, Rgb.Hex(0xF4E9D8));            // a ramp
        c.Fill(120, 250, 140, 12, Rgb.Hex(0xF4E9D8));                // a platform
        // The ball moves right with the number, from x = 140 for picture 1 to 620 for picture 9.
        // Centre 300 plus radius 20 rests it on the ground at 320.
        double bx = 80 + 60 * n, by = 300;
        c.Disc(bx, by, 20, Rgb.Hex(0x202020));                       // the ball
        c.Disc(bx - 6, by - 7, 6, Rgb.Hex(0xD0D0D0));
        c.Disc(690, 300, 18, Rgb.Hex(0xFFD24A));                     // the target
        var white = Rgb.Hex(0xFFFFFF);
        BlockFont.Draw(c, "ROTOLA", (c.Width - BlockFont.Width("ROTOLA", 12)) / 2, 40, 12, white);
        string caption = "NEWS " + n.ToString(CultureInfo.InvariantCulture);
        BlockFont.Draw(c, caption, (c.Width - BlockFont.Width(caption, 6)) / 2, 150, 6, white);
        return c.ToPng();
    }

    private static Rgb Hsv(double h, double s, double v)
    {
        // Brings any hue into 0 up to 360, negative ones too, as the switch below expects: 320 +
        // 180 = 500 becomes 140.
        h = ((h % 360) + 360) % 360;
        // Here c is the spread between the strongest and weakest channel, x the middle channel and
        // m the amount added to all three. Hsv(0, 0.55, 0.95) gives c = 0.5225, x = 0, m = 0.4275,
        // hence the bytes 242, 109, 109.
        double c = v * s, x = c * (1 - Math.Abs(h / 60 % 2 - 1)), m = v - c;
        (double r, double g, double b) = h switch
        {
            < 60 => (c, x, 0.0),
            < 120 => (x, c, 0.0),
            < 180 => (0.0, c, x),
            < 240 => (0.0, x, c),
            < 300 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return new Rgb((byte)Math.Round((r + m) * 255), (byte)Math.Round((g + m) * 255), (byte)Math.Round((b + m) * 255));
    }
}
