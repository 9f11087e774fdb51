/*
 * Holds a fixed catalogue of flags, each a code, a name and a drawing action, and serves it as a
 * text list or as PNG bytes. Build makes the catalogue once when the class is initialised, and its
 * order gives the flag numbers. Picture finds an entry by file name and runs its action on a new
 * canvas. Most actions are put together from the stripe, cross and disc helpers, which return
 * functions to run later; the rest paint directly, with later shapes covering earlier ones.
 */
namespace Rotola.Server.Content;

/// <summary>
/// The flag list of "/listaBandierineMini.asp" (entries "file!name", joined by "|") and the 56×38
/// pictures of "/Ztras/Stati/mini/" + file name, drawn here so that the server needs no files.
/// The flag number of a player is the index of its entry in this list.
/// </summary>
internal static class Flags
{
    /// <summary>
    /// Many shapes below use fixed coordinates for 56×38, such as the centre (28, 19), so changing
    /// the size here would leave them off centre while the stripes stretch.
    /// </summary>
    public const int Width = 56;
    public const int Height = 38;

    public sealed record Flag(string Code, string Name, Action<Canvas> Draw)
    {
        public string FileName => Code + ".png";
    }

    /// <summary>
    /// Must stay above ByFile: static initialisers run in textual order, and ByFile would otherwise
    /// read a null list and make the class fail to load.
    /// </summary>
    public static IReadOnlyList<Flag> All { get; } = Build();

    /// <summary>
    /// File names match whatever their case. Two entries with the same code, even in different
    /// case, would throw here and make the whole class unusable.
    /// </summary>
    private static readonly Dictionary<string, Flag> ByFile =
        All.ToDictionary(f => f.FileName, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Gives "it.png!Italia|gb.png!United Kingdom|…" in catalogue order. A name holding "|" or "!"
    /// would upset a reader that splits on them.
    /// </summary>
    public static string List() => string.Join('|', All.Select(f => f.FileName + "!" + f.Name));

    /// <summary>
    /// Answers null for a file name not in the catalogue. The picture is drawn and encoded anew on
    /// each call.
    /// </summary>
    public static byte[]? Picture(string fileName)
    {
        if (!ByFile.TryGetValue(fileName, out var flag)) return null;
        var canvas = new Canvas(Width, Height);
        flag.Draw(canvas);
        return canvas.ToPng();
    }

    private static Rgb C(uint hex) => Rgb.Hex(hex);

    private static Action<Canvas> Vertical(params uint[] colours) => Stripes(true, colours.Select(c => (c, 1)).ToArray());
    private static Action<Canvas> Horizontal(params uint[] colours) => Stripes(false, colours.Select(c => (c, 1)).ToArray());

    /// <summary>
    /// Weights are relative shares of the canvas: 1, 2, 1 over a height of 38 makes the middle band
    /// about half of it.
    /// </summary>
    private static Action<Canvas> Stripes(bool vertical, (uint Colour, int Weight)[] bands) => canvas =>
    {
        int total = bands.Sum(b => b.Weight);
        int length = vertical ? canvas.Width : canvas.Height;
        int start = 0, acc = 0;
        foreach (var (colour, weight) in bands)
        {
            acc += weight;
            // Rounding the running total rather than each band leaves no gaps: three equal bands
            // over 56 end at 19, 37 and 56, so they are 19, 18 and 19 wide. The last one ends
            // exactly at the edge.
            int end = (int)Math.Round((double)length * acc / total);
            if (vertical) canvas.Fill(start, 0, end - start, canvas.Height, C(colour));
            else canvas.Fill(0, start, canvas.Width, end - start, C(colour));
            start = end;
        }
    };

    private static Action<Canvas> Nordic(uint field, uint cross, uint? inner = null) => canvas =>
    {
        canvas.Fill(0, 0, canvas.Width, canvas.Height, C(field));
        // The cross is 8 wide when it carries an inner one of 4, leaving a border of 2 on each
        // side; a plain cross is 6 wide. The upright is centred at x = 18, left of the middle.
        int w = inner is null ? 6 : 8;
        int cx = 18, cy = canvas.Height / 2;
        canvas.Fill(cx - w / 2, 0, w, canvas.Height, C(cross));
        canvas.Fill(0, cy - w / 2, canvas.Width, w, C(cross));
        if (inner is { } i)
        {
            canvas.Fill(cx - 2, 0, 4, canvas.Height, C(i));
            canvas.Fill(0, cy - 2, canvas.Width, 4, C(i));
        }
    };

    /// <summary>
    /// The second action paints over the first, which also cuts shapes: for "tr" a white disc of
    /// radius 10 is covered by a red one of radius 8 set 3 pixels to the right, leaving a crescent.
    /// </summary>
    private static Action<Canvas> Then(Action<Canvas> first, Action<Canvas> second) => c => { first(c); second(c); };

    private static Action<Canvas> Disc(double x, double y, double r, uint colour) => c => c.Disc(x, y, r, C(colour));

    private static void UnionJack(Canvas c, int w, int h)
    {
        // Drawn on a canvas of its own size, then copied to the top left corner of the target,
        // which must be at least w by h. White goes under red and the diagonals under the upright
        // cross, so the order of these calls matters.
        var part = new Canvas(w, h);
        part.Fill(0, 0, w, h, C(0x012169));
        part.Band(0, 0, w, h, h / 6.0, C(0xFFFFFF));
        part.Band(0, h, w, 0, h / 6.0, C(0xFFFFFF));
        part.Band(0, 0, w, h, h / 15.0, C(0xC8102E));
        part.Band(0, h, w, 0, h / 15.0, C(0xC8102E));
        // Whole-number division sets the widths: at 56×38 the white upright starts at 22 and is 12
        // wide, and the red one starts at 25 and is 7 wide.
        part.Fill(w / 2 - h / 6, 0, h / 3, h, C(0xFFFFFF));
        part.Fill(0, h / 2 - h / 6, w, h / 3, C(0xFFFFFF));
        part.Fill(w / 2 - h / 10, 0, h / 5, h, C(0xC8102E));
        part.Fill(0, h / 2 - h / 10, w, h / 5, C(0xC8102E));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) c.Set(x, y, part.Get(x, y));
    }

    /// <summary>
    /// An entry's position is its flag number, so inserting, removing or moving one renumbers those
    /// after it; adding at the end keeps the existing numbers.
    /// </summary>
    private static List<Flag> Build() =>
    [
        new("it", "Italia", Vertical(0x009246, 0xFFFFFF, 0xCE2B37)),
        new("gb", "United Kingdom", c => UnionJack(c, c.Width, c.Height)),
        new("fr", "France", Vertical(0x0055A4, 0xFFFFFF, 0xEF4135)),
        new("es", "España", Stripes(false, [(0xAA151B, 1), (0xF1BF00, 2), (0xAA151B, 1)])),
        new("pt", "Portugal", Then(Stripes(true, [(0x006600, 2), (0xFF0000, 3)]), Disc(22.4, 19, 7, 0xFFE000))),
        new("de", "Deutschland", Horizontal(0x000000, 0xDD0000, 0xFFCE00)),
        new("ro", "România", Vertical(0x002B7F, 0xFCD116, 0xCE1126)),
        new("jp", "日本", Then(Horizontal(0xFFFFFF), Disc(28, 19, 11, 0xBC002D))),
        new("cn", "中国", Then(Then(Horizontal(0xEE1C25), Disc(10, 10, 5, 0xFFFF00)),
            c => { foreach (var (x, y) in new[] { (19, 4), (22, 8), (22, 13), (19, 17) }) c.Disc(x, y, 1.6, C(0xFFFF00)); })),
        new("kr", "대한민국", Then(Then(Horizontal(0xFFFFFF), Disc(28, 19, 10, 0x0047A0)),
            c => { for (int y = 9; y < 19; y++) for (int x = 18; x < 38; x++) { double dx = x + 0.5 - 28, dy = y + 0.5 - 19; if (dx * dx + dy * dy <= 100) c.Set(x, y, C(0xCD2E3A)); } })),
        new("ru", "Россия", Horizontal(0xFFFFFF, 0x0039A6, 0xD52B1E)),
        new("us", "United States", c =>
        {
            for (int i = 0; i < 13; i++)
            {
                // Both edges are rounded from the exact position, so neighbours share an edge: the
                // stripes are 3 pixels high except the seventh, which runs from 18 to 20.
                int y0 = (int)Math.Round(i * c.Height / 13.0), y1 = (int)Math.Round((i + 1) * c.Height / 13.0);
                c.Fill(0, y0, c.Width, y1 - y0, C(i % 2 == 0 ? 0xB22234u : 0xFFFFFFu));
            }
            // The height of 20 meets the lower edge of the seventh stripe.
            c.Fill(0, 0, 23, 20, C(0x3C3B6E));
            // Single white pixels stand for the stars, 6 across and 5 down.
            for (int y = 2; y < 20; y += 4) for (int x = 2; x < 23; x += 4) c.Set(x, y, C(0xFFFFFF));
        }),
        new("ie", "Ireland", Vertical(0x169B62, 0xFFFFFF, 0xFF883E)),
        new("be", "Belgique", Vertical(0x000000, 0xFDDA24, 0xEF3340)),
        new("nl", "Nederland", Horizontal(0xAE1C28, 0xFFFFFF, 0x21468B)),
        new("lu", "Luxembourg", Horizontal(0xEF3340, 0xFFFFFF, 0x00A3E0)),
        new("at", "Österreich", Horizontal(0xED2939, 0xFFFFFF, 0xED2939)),
        new("ch", "Schweiz", c =>
        {
            c.Fill(0, 0, c.Width, c.Height, C(0xDA291C));
            // Two bars of 8 by 22, both centred on (28, 19).
            c.Fill(24, 8, 8, 22, C(0xFFFFFF));
            c.Fill(17, 15, 22, 8, C(0xFFFFFF));
        }),
        new("pl", "Polska", Horizontal(0xFFFFFF, 0xDC143C)),
        new("cz", "Česko", Then(Horizontal(0xFFFFFF, 0xD7141A), c =>
        {
            for (int y = 0; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                    if (x + 0.5 < 28 * (1 - Math.Abs(y + 0.5 - 19) / 19)) c.Set(x, y, C(0x11457E));
        })),
        new("hu", "Magyarország", Horizontal(0xCD2A3E, 0xFFFFFF, 0x436F4D)),
        new("bg", "България", Horizontal(0xFFFFFF, 0x00966E, 0xD62612)),
        new("ua", "Україна", Horizontal(0x0057B7, 0xFFD700)),
        new("gr", "Ελλάδα", c =>
        {
            for (int i = 0; i < 9; i++)
            {
                int y0 = (int)Math.Round(i * c.Height / 9.0), y1 = (int)Math.Round((i + 1) * c.Height / 9.0);
                c.Fill(0, y0, c.Width, y1 - y0, C(i % 2 == 0 ? 0x0D5EAFu : 0xFFFFFFu));
            }
            // The square ends with the fifth stripe, at 21, and the cross splits it as 8 + 5 + 8.
            c.Fill(0, 0, 21, 21, C(0x0D5EAF));
            c.Fill(8, 0, 5, 21, C(0xFFFFFF));
            c.Fill(0, 8, 21, 5, C(0xFFFFFF));
        }),
        new("se", "Sverige", Nordic(0x006AA7, 0xFECC02)),
        new("no", "Norge", Nordic(0xBA0C2F, 0xFFFFFF, 0x00205B)),
        new("dk", "Danmark", Nordic(0xC8102E, 0xFFFFFF)),
        new("fi", "Suomi", Nordic(0xFFFFFF, 0x002F6C)),
        new("is", "Ísland", Nordic(0x02529C, 0xFFFFFF, 0xDC1E35)),
        new("ee", "Eesti", Horizontal(0x0072CE, 0x000000, 0xFFFFFF)),
        new("lv", "Latvija", Stripes(false, [(0x9E3039, 2), (0xFFFFFF, 1), (0x9E3039, 2)])),
        new("lt", "Lietuva", Horizontal(0xFDB913, 0x006A44, 0xC1272D)),
        new("mc", "Monaco", Horizontal(0xCE1126, 0xFFFFFF)),
        new("tr", "Türkiye", Then(Then(Horizontal(0xE30A17), Disc(21, 19, 10, 0xFFFFFF)), Disc(24, 19, 8, 0xE30A17))),
        new("br", "Brasil", c =>
        {
            c.Fill(0, 0, c.Width, c.Height, C(0x009C3B));
            for (int y = 0; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                    if (Math.Abs(x + 0.5 - 28) / 24 + Math.Abs(y + 0.5 - 19) / 15 <= 1) c.Set(x, y, C(0xFFDF00));
            c.Disc(28, 19, 8, C(0x002776));
        }),
        new("ar", "Argentina", Then(Horizontal(0x74ACDF, 0xFFFFFF, 0x74ACDF), Disc(28, 19, 4, 0xF6B40E))),
        new("mx", "México", Then(Vertical(0x006847, 0xFFFFFF, 0xCE1126), Disc(28, 19, 5, 0x8C5A2B))),
        new("ca", "Canada", Then(Stripes(true, [(0xFF0000, 1), (0xFFFFFF, 2), (0xFF0000, 1)]), Disc(28, 19, 7, 0xFF0000))),
        new("in", "India", Then(Then(Horizontal(0xFF9933, 0xFFFFFF, 0x138808), Disc(28, 19, 5, 0x000080)), Disc(28, 19, 3.5, 0xFFFFFF))),
        new("au", "Australia", c =>
        {
            c.Fill(0, 0, c.Width, c.Height, C(0x012169));
            // Half the flag's width and height, so it fills the upper left quarter.
            var canton = new Canvas(28, 19);
            UnionJack(canton, 28, 19);
            for (int y = 0; y < 19; y++) for (int x = 0; x < 28; x++) c.Set(x, y, canton.Get(x, y));
            foreach (var (x, y, r) in new[] { (14.0, 29.0, 3.0), (42, 8, 1.8), (36, 18, 1.6), (48, 16, 1.6), (42, 31, 1.8) }) c.Disc(x, y, r, C(0xFFFFFF));
        }),
        new("id", "Indonesia", Horizontal(0xCE1126, 0xFFFFFF)),
        new("bd", "Bangladesh", Then(Horizontal(0x006A4E), Disc(25, 19, 10, 0xF42A41))),
        new("ng", "Nigeria", Vertical(0x008751, 0xFFFFFF, 0x008751)),
    ];
}
