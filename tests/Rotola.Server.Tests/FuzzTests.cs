/*
 * Sends a reproducible mix of malformed, random and valid requests to a running test server and
 * checks after each that the status is below 500 and that the stored data changed only when the
 * answer began with OK!. Value, Valid and RandomText make the parameter values, and RawEncode
 * writes them into the URL, sometimes with broken escapes. The test first stores real data and
 * takes a dump as its snapshot; each later dump is compared with that snapshot, which moves on
 * only after an OK! answer. At the end the ranking in memory must match the stored one.
 */
using System.Text;
using Rotola.Server.Storage;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>
/// Random and hostile values to every endpoint: no answer of 500 or above, the server keeps
/// answering, and every request that did not report a write ("OK!…") left the stored data as it was.
/// </summary>
public sealed class FuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// A row holds a path template and the query keys it is fuzzed with; {n} is filled in for each
    /// request. Key spelling matters to Valid, which matches case exactly: a key it does not list
    /// gets an empty string there.
    /// </summary>
    private static readonly (string Path, string[] Keys)[] Endpoints =
    [
        ("/Spot/lumoMainV13_{n}.png", []),
        ("/Spot/tip1.html", []),
        ("/Spot/mainLink{n}.html", []),
        ("/C6.html", []),
        ("/lumo_NEW_Ute.Asp", ["idDisp", "Nick", "passW", "email"]),
        ("/lumo_NEW_UteAppDett.Asp", ["idDisp", "AppID"]),
        ("/lumo_EDT_uAcc.Asp", ["Ut", "appID"]),
        ("/lumo_EDT_Dett.Asp", ["idDisp", "appID", "Etichetta", "Valore"]),
        ("/lumo_BKReq.Asp", ["idDisp", "appID", "BKD"]),
        ("/lumo_insSysInfo.Asp", ["strAll"]),
        ("/lumo_EDT_Cla.Asp", ["app", "Ut", "Xtras", "Score"]),
        ("/lumo_GET_UtsRegStat.asp", ["idDisp"]),
        ("/lumo_GET_Uts.asp", ["idDisp"]),
        ("/lumo_associaAcc.asp", ["hsh", "nck", "passw", "eMail", "Lingua", "LinguaTXT", "flag", "flagTXT", "verb"]),
        ("/lumo_GetBKD.asp", ["hsh", "nck", "passw", "eMail"]),
        ("/lumo_GET_ClsMax.asp", ["app"]),
        ("/lumo_GET_Cls.asp", ["app", "Ut", "Top", "pg"]),
        ("/listaBandierineMini.asp", []),
        ("/Ztras/Stati/mini/{n}", []),
        ("/MP/MaMa.asp", ["idDisp"]),
        ("/MP/pianoMaMa.asp", ["idDisp"]),
        ("/health", []),
        ("/workshop/list", ["order", "page", "id"]),
        ("/workshop/stage", ["n", "id"]),
        ("/workshop/rate", ["n", "id", "stars"]),
        ("/workshop/withdraw", ["n", "id"]),
        ("/workshop/records", ["n"]),
    ];

    /// <summary>
    /// Serves both as parameter values and as the {n} of a path. Several entries sit just past a
    /// limit: 2147483648 is one above the largest int, 1e309 is beyond a double, and 65 letters
    /// stand next to 64.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "", " ", "0", "-1", "1", "2147483648", "-2147483649", "99999999999999999999", "1e308", "1e309", "-0", "NaN", "Infinity",
        "1,5", "1.5", "1,5,5", "1..5", ",", ".", "+", "%", "%%", "%zz", "%00", "\0", "\r\n", "\u2028", "\uFEFF", "\uD800", "\uDFFF\uD800",
        "'", "\"", "' OR 1=1 --", "'; DROP TABLE players; --", "<script>alert(1)</script>", "../../etc/passwd", "..\\..\\boot.ini",
        "|", "#", "^", "||||", "####", "^^^", "Anonimous", "ANONIMOUS", "dettaglio+1", "dettaglio+999999", "dettaglio+-1",
        "abc@def.gh", "mario@mail.it", "Mario99", "secret1", "\u0130stanbul", "ｍａｒｉｏ99", "日本の", "русский", "🎲🎲🎲🎲🎲🎲",
        "20250305_abcdefghij_01", "20250305_abcdefghij_99", "x_y_z", new string('a', 64), new string('a', 65), new string('9', 33),
    ];

    private const string Specials = "|#^,.%&=+;'\"\\/<>";

    /// <summary>
    /// Surrogates are drawn singly, so most end up unpaired and turn into U+FFFD when the text is
    /// encoded as UTF-8.
    /// </summary>
    private static string RandomText(Random rnd)
    {
        // The four length bands are equally likely, which keeps short texts common although the
        // longest reach 11,999 characters; a plain draw up to 12,000 would rarely give a short
        // one.
        int len = rnd.Next(4) switch { 0 => rnd.Next(0, 8), 1 => rnd.Next(8, 80), 2 => rnd.Next(80, 600), _ => rnd.Next(600, 12_000) };
        var sb = new StringBuilder(len);
        for (int i = 0; i < len; i++)
        {
            sb.Append(rnd.Next(6) switch
            {
                0 => (char)rnd.Next(0, 32),
                1 => Specials[rnd.Next(Specials.Length)],
                2 => (char)rnd.Next(0x80, 0x800),
                3 => (char)rnd.Next(0xD800, 0xE000),
                _ => (char)rnd.Next(32, 127),
            });
        }
        return sb.ToString();
    }

    /// <summary>
    /// Out of ten draws, on average three are hostile, two random text, one shaped for the key, one
    /// a cut backup, one a number and two the plain device identifier.
    /// </summary>
    private static string Value(Random rnd, string key, string device)
    {
        switch (rnd.Next(10))
        {
            case 0:
            case 1:
            case 2: return Hostile[rnd.Next(Hostile.Length)];
            case 3:
            case 4: return RandomText(rnd);
            // Swapping | for # keeps a backup's length and content but ruins its field structure,
            // so the parser is reached with almost correct input.
            case 5: return key switch
            {
                "BKD" => rnd.Next(2) == 0 ? Game.Backup(device) : Game.Backup(device).Replace('|', '#'),
                "strAll" => Game.SystemInfo(device),
                _ => device,
            };
            // Cuts the record after 1 to 199 characters. The range throws if the backup is shorter
            // than the cut, so Game.Backup has to return at least 199 characters.
            case 6: return Game.Backup(device)[..rnd.Next(1, 200)];
            case 7: return rnd.Next(-3, 200).ToString(System.Globalization.CultureInfo.InvariantCulture) + (rnd.Next(2) == 0 ? ",5" : ".25");
            default: return device;
        }
    }

    /// <summary>A value the server accepts for the key, so that whole requests get through now and then.</summary>
    private static string Valid(Random rnd, string key, string device) => key switch
    {
        "idDisp" or "Ut" or "hsh" => device,
        "Nick" => "Anonimous",
        "passW" or "email" => "",
        "AppID" or "appID" or "app" => "1",
        "Etichetta" => rnd.Next(2) == 0 ? "Accesso" : "ReqClass",
        "Valore" => "dettaglio+1",
        "BKD" => Game.Backup(device, rnd.Next(2) == 0 ? "." : ","),
        "strAll" => Game.SystemInfo(device),
        "Xtras" => rnd.Next(1000) + (rnd.Next(2) == 0 ? ",5" : ".25"),
        "Score" => rnd.Next(101).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "nck" => "Nick" + rnd.Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "passw" => "secret1",
        "eMail" => "mario@mail.it",
        "Lingua" => "1",
        "LinguaTXT" => "Italiano",
        "flag" => "3",
        "flagTXT" => "Italia",
        "verb" => "N",
        "Top" => "20",
        "pg" => "1",
        _ => "",
    };

    /// <summary>
    /// One value in five goes out nearly raw: &amp; and # are removed because they would end the
    /// value or the query, while a stray % stays in. Another fifth has each byte escaped, with a
    /// dangling % a third of the time. The rest is encoded properly.
    /// </summary>
    private static string RawEncode(Random rnd, string value) => rnd.Next(5) switch
    {
        0 => value.Replace("&", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal).Replace(" ", "+", StringComparison.Ordinal),
        1 => string.Concat(Encoding.UTF8.GetBytes(value).Select(b => "%" + b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture))) + (rnd.Next(3) == 0 ? "%" : ""),
        _ => Encode(value),
    };

    /// <summary>RFC 3986 component encoding of the UTF-8 bytes (lone surrogates become U+FFFD).</summary>
    private static string Encode(string value)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(value))
        {
            char c = (char)b;
            // Bytes from 0x80 up become characters outside ASCII and so are escaped: é is the
            // bytes C3 A9 and comes out as %C3%A9.
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Random_and_hostile_values_never_break_the_server_nor_the_data(string kind)
    {
        await using var app = await StartAsync(kind);
        // The fixed seed repeats the same sequence of draws on each run. Device identifiers come
        // from Game.NewDeviceId and not from this generator.
        var rnd = new Random(20250305);
        // Only the first three devices get data below; the other three start out unknown to the
        // server, so both cases are fuzzed.
        var devices = Enumerable.Range(0, 6).Select(_ => Game.NewDeviceId()).ToArray();
        // Some real data first, so that refused requests have something to spoil.
        foreach (string d in devices[..3])
        {
            await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", d)));
            await app.Text("/lumo_BKReq.Asp" + Q(("idDisp", d), ("appID", "1"), ("BKD", Game.Backup(d))));
            await app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", d), ("Xtras", "12,5"), ("Score", "40")));
        }
        // This account is looked up again by its nickname after the loop.
        await app.Text(AccountTests.Associate(devices[0], "Fuzzed99"));

        string snapshot = await app.DumpAsync();
        var answers = new Dictionary<string, int>();
        int iterations = kind == "sqlite" ? 2500 : 1500, writes = 0;
        for (int i = 0; i < iterations; i++)
        {
            var (template, keys) = Endpoints[rnd.Next(Endpoints.Length)];
            string path = template.Replace("{n}", rnd.Next(3) == 0 ? RawEncode(rnd, Hostile[rnd.Next(Hostile.Length)]) : rnd.Next(0, 12).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (template.StartsWith("/Ztras", StringComparison.Ordinal) && rnd.Next(2) == 0) path = "/Ztras/Stati/mini/it.png";
            // Changes the case of the whole path in a quarter of the requests; the hex digits of
            // percent escapes mean the same in either case.
            if (rnd.Next(4) == 0) path = rnd.Next(2) == 0 ? path.ToUpperInvariant() : path.ToLowerInvariant();
            try { Microsoft.AspNetCore.Http.PathString.FromUriComponent(path); }
            catch (InvalidOperationException) { path = template; } // a NUL in the path: Kestrel answers 400 itself (see EmbeddedServerTests)
            string device = devices[rnd.Next(devices.Length)];
            var parts = new List<string>();
            // Decided once per request, because independent choices per key would seldom give a
            // complete valid request. With it set, a value is valid nine times in ten, so four
            // keys are all valid in about 0.9^4 = 66% of cases, before omissions and repeats.
            bool mostlyValid = rnd.Next(3) == 0;
            foreach (string key in keys)
            {
                // One draw decides both oddities: 0 leaves the key out and 1 sends it twice, each
                // in one case out of twenty.
                int mode = rnd.Next(20);
                if (mode == 0) continue;                                    // missing
                string v = mostlyValid && rnd.Next(10) < 9 ? Valid(rnd, key, device) : Value(rnd, key, device);
                parts.Add(key + "=" + RawEncode(rnd, v));
                if (mode == 1) parts.Add(key + "=" + RawEncode(rnd, Value(rnd, key, device))); // repeated
            }
            if (rnd.Next(8) == 0) parts.Add(RawEncode(rnd, RandomText(rnd)) + "=" + RawEncode(rnd, RandomText(rnd)));
            // Shuffling also separates repeated keys, so they do not always arrive next to each
            // other.
            if (rnd.Next(2) == 0) parts = parts.OrderBy(_ => rnd.Next()).ToList();
            string query = parts.Count == 0 ? "" : "?" + string.Join("&", parts);

            // Requests are spread over 249 loopback addresses, about ten each for 2500 requests,
            // so that limits counted per client do not swallow the run.
            var (status, body, _) = await app.Get(path + query, "127.0.0." + rnd.Next(1, 250));
            Assert.True(status < 500, $"{path}{query[..Math.Min(query.Length, 300)]} answered {status}: {body}");
            string kindOfAnswer = status != 200 ? status.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : body.StartsWith("OK!", StringComparison.Ordinal) ? "OK!" : body.StartsWith("ERR#", StringComparison.Ordinal) ? "ERR#" : body == "ERR!" ? "ERR!" : "data";
            answers[kindOfAnswer] = answers.GetValueOrDefault(kindOfAnswer) + 1;
            // Dumping after each request is slow, but it lets a failure name the very request that
            // changed the data.
            string now = await app.DumpAsync();
            // Counts answers that begin with OK!, whether or not the dump differs, and accepts the
            // new state as the baseline for the next request.
            if (body.StartsWith("OK!", StringComparison.Ordinal))
            {
                writes++;
                snapshot = now;
            }
            else
            {
                Assert.True(now == snapshot, $"{path}{query[..Math.Min(query.Length, 300)]} answered {status} '{body[..Math.Min(body.Length, 80)]}' but changed the data");
            }
        }
        output.WriteLine($"{kind}: {iterations} requests; answers: " + string.Join(", ", answers.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}")));
        // Without this floor the test could pass with nearly everything refused, proving little
        // about the storage.
        Assert.True(writes > 20, $"only {writes} writes: the fuzzer hardly reached the storage");

        // Still up, still coherent.
        Assert.Equal("Healthy", await app.Text("/health"));
        Assert.Equal("SI!", await app.Text("/C6.html"));
        // The sequences are compared in order, so the in-memory index must hold the same devices
        // at the same ranks as the storage.
        var stored = new List<RankedRow>();
        await foreach (var r in app.Store.ReadRankingAsync()) stored.Add(r);
        var index = app.App.Services.GetService(typeof(Rotola.Server.Ranking.RankingIndex)) as Rotola.Server.Ranking.RankingIndex;
        Assert.Equal(stored.Select(r => r.DeviceId), index!.Snapshot().Select(r => r.DeviceId));
        // Recovery from a new device must still return a full answer of 401 fields, that is 400
        // separators, which shows that the account made before the loop survived it.
        Assert.Equal(401, (await app.Text(AccountTests.Recover(Game.NewDeviceId(), "Fuzzed99"))).Split('|').Length);
    }
}
