/*
 * Sends the game's requests to an in-memory server and checks the text, status or picture that
 * comes back. Where a request writes, tests also read the result from _app.Store; several refusals
 * compare DumpAsync taken before and after, so a partial write would show. InitializeAsync gives
 * each test its own app, which is why counts and ranking positions start from nothing. Tests that
 * need other settings start a second app beside it and dispose of it themselves. A known path
 * reports failure in its body, such as "ERR!", while an unknown one answers 404.
 */
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Every request of the game and the format of its answer, through the ASP.NET test host.</summary>
public sealed class ProtocolTests : IAsyncLifetime
{
    private TestApp _app = null!;

    public async Task InitializeAsync() => _app = await StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    public static readonly string[] AllPaths =
    [
        "/Spot/lumoMainV13_1.png", "/Spot/tip1.html", "/Spot/mainLink1.html", "/C6.html",
        "/lumo_NEW_Ute.Asp", "/lumo_NEW_UteAppDett.Asp", "/lumo_EDT_uAcc.Asp", "/lumo_BKReq.Asp", "/lumo_insSysInfo.Asp",
        "/lumo_EDT_Cla.Asp", "/lumo_EDT_Dett.Asp", "/lumo_GET_UtsRegStat.asp", "/lumo_GET_Uts.asp", "/lumo_associaAcc.asp",
        "/lumo_GetBKD.asp", "/lumo_GET_ClsMax.asp", "/lumo_GET_Cls.asp", "/listaBandierineMini.asp", "/Ztras/Stati/mini/it.png",
        "/MP/MaMa.asp", "/MP/pianoMaMa.asp",
    ];

    /// <summary>
    /// The paths are asked without values, so many answers here are failures such as "ERR!"; they
    /// still count as served, because the failure travels in the body with status 200.
    /// </summary>
    [Fact]
    public async Task Every_path_is_served_whatever_its_letter_case()
    {
        foreach (string path in AllPaths)
            foreach (string variant in new[] { path, path.ToUpperInvariant(), path.ToLowerInvariant() })
            {
                var (status, body, type) = await _app.Get(variant);
                Assert.True(status == 200, $"{variant} answered {status}");
                Assert.True(type is "text/plain; charset=utf-8" or "image/png", $"{variant}: {type}");
                Assert.NotEmpty(body);
            }
    }

    /// <summary>
    /// News pictures run from 1 to 9, so 0 and 10 fall just outside. The last path holds ".." and
    /// encoded slashes and must end as 404 as well.
    /// </summary>
    [Fact]
    public async Task Unknown_paths_are_not_found()
    {
        Assert.Equal(404, (await _app.Get("/lumo_nothing.asp")).Status);
        Assert.Equal(404, (await _app.Get("/Spot/lumoMainV13_10.png")).Status);
        Assert.Equal(404, (await _app.Get("/Spot/lumoMainV13_0.png")).Status);
        Assert.Equal(404, (await _app.Get("/Ztras/Stati/mini/xx.png")).Status);
        Assert.Equal(404, (await _app.Get("/Ztras/Stati/mini/..%2F..%2Fetc%2Fpasswd")).Status);
    }

    /// <summary>
    /// With Rotola:OnlineOpen set to false, the second app must answer something other than "SI!";
    /// which text it gives is left open.
    /// </summary>
    [Fact]
    public async Task Online_switch_answers_exactly_SI()
    {
        Assert.Equal("SI!", await _app.Text("/C6.html"));
        Assert.Equal("SI!", await _app.Text("/c6.HTML"));
        await using var closed = await StartAsync(settings: new Dictionary<string, string?> { ["Rotola:OnlineOpen"] = "false" });
        Assert.NotEqual("SI!", await closed.Text("/C6.html"));
    }

    [Fact]
    public async Task News_pictures_are_nine_PNGs_of_750_by_380()
    {
        for (int n = 1; n <= 9; n++)
        {
            var (status, png, type) = await _app.GetBytes($"/Spot/lumoMainV13_{n}.png");
            Assert.Equal(200, status);
            Assert.Equal("image/png", type);
            Assert.Equal((750, 380), PngInfo.Size(png));
        }
    }

    /// <summary>
    /// Splitting on "|" must give 11 pieces, so no translation may hold that character itself; a
    /// stray one would make 12.
    /// </summary>
    [Fact]
    public async Task Tip_is_a_packed_text_of_eleven_translations()
    {
        string tip = await _app.Text("/Spot/tip1.html");
        string[] pieces = tip.Split('|');
        Assert.Equal(11, pieces.Length);
        Assert.All(pieces, p => Assert.False(string.IsNullOrWhiteSpace(p)));
        Assert.DoesNotContain("#KVMLErr#", tip);
    }

    /// <summary>
    /// The prefix "http" lets both http and https pass. The numbers 0 and 10 and the non-number "x"
    /// get the text "#Err!", unlike the news pictures, where 0 and 10 answer 404.
    /// </summary>
    [Fact]
    public async Task News_links_are_addresses_and_an_unknown_number_answers_Err()
    {
        for (int n = 1; n <= 9; n++)
        {
            string link = await _app.Text($"/Spot/mainLink{n}.html");
            Assert.True(Uri.TryCreate(link, UriKind.Absolute, out var uri), link);
            Assert.StartsWith("http", uri!.Scheme);
        }
        Assert.Equal("#Err!", await _app.Text("/Spot/mainLink10.html"));
        Assert.Equal("#Err!", await _app.Text("/Spot/mainLink0.html"));
        Assert.Equal("#Err!", await _app.Text("/Spot/mainLinkx.html"));
    }

    /// <summary>
    /// A file is found by the request's path under the content directory and replaces that page
    /// alone: mainLink3 has no file, so it must not take mainLink2's text.
    /// </summary>
    [Fact]
    public async Task Content_directory_replaces_built_in_content()
    {
        string dir = Path.Combine(_app.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "Spot"));
        // The file ends in a newline that the expected answer below does not have.
        await File.WriteAllTextAsync(Path.Combine(dir, "Spot", "tip1.html"), "a|b|c|d|e|f|g|h|i|j|k\n");
        await File.WriteAllTextAsync(Path.Combine(dir, "Spot", "mainLink2.html"), "https://news.example.org/2");
        // The directory is a setting, so a second app is started with it once the files are
        // written.
        await using var app = await StartAsync(settings: new Dictionary<string, string?> { ["Rotola:ContentDirectory"] = dir });
        Assert.Equal("a|b|c|d|e|f|g|h|i|j|k", await app.Text("/Spot/tip1.html"));
        Assert.Equal("https://news.example.org/2", await app.Text("/Spot/mainLink2.html"));
        Assert.NotEqual("https://news.example.org/2", await app.Text("/Spot/mainLink3.html"));
    }

    [Fact]
    public async Task Flag_list_and_every_flag_picture_of_56_by_38()
    {
        string list = await _app.Text("/listaBandierineMini.asp");
        string[] entries = list.Split('|');
        Assert.True(entries.Length >= 40);
        var files = new HashSet<string>();
        foreach (string entry in entries)
        {
            // An entry is a file name, optionally followed by "!" and more text; one that begins
            // with "it.png!" gives "it.png".
            string file = entry.Contains('!') ? entry[..entry.IndexOf('!')] : entry;
            // Add returns false for a name already seen, which turns the set into a check for
            // duplicates.
            Assert.True(files.Add(file), "duplicate " + file);
            var (status, png, type) = await _app.GetBytes("/Ztras/Stati/mini/" + file);
            Assert.Equal(200, status);
            Assert.Equal("image/png", type);
            Assert.Equal((56, 38), PngInfo.Size(png));
        }
        Assert.StartsWith("it.png!", list);
    }

    /// <summary>
    /// Follows a device from unknown to registered and on to a later start. The requests carry the
    /// language nowhere but in the identifier, so the stored 3 must have been read out of it.
    /// </summary>
    [Fact]
    public async Task A_new_device_is_registered_and_announced()
    {
        string id = Game.NewDeviceId(language: 3);
        // A device the store does not know gets "0" in the first field; after registration that
        // field must be something else.
        Assert.Equal("0|Anonimous|-1|-1", await _app.Text("/lumo_GET_UtsRegStat.asp" + Q(("idDisp", id))));
        Assert.Equal("OK!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)) + "&Nick=Anonimous&passW=&email="));
        Assert.Equal("OK!", await _app.Text("/lumo_NEW_UteAppDett.Asp" + Q(("idDisp", id), ("AppID", "1"))));

        string[] state = (await _app.Text("/lumo_GET_UtsRegStat.asp" + Q(("idDisp", id)))).Split('|');
        Assert.Equal(4, state.Length);
        Assert.NotEqual("0", state[0]);
        Assert.NotEqual("ERR!", state[0]);
        Assert.Equal("Anonimous", state[1]);
        Assert.Equal("-1", state[3]);

        string[] record = (await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", id)))).Split('|');
        Assert.Equal(5, record.Length);
        Assert.Equal(id, record[1]);
        Assert.Equal("Anonimous", record[2]);
        Assert.Equal("-1", record[3]);

        var p = await _app.Store.FindPlayerAsync(id);
        Assert.NotNull(p);
        Assert.Equal(3, p!.Language);

        // A later start: announcement commands count accesses and details.
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_uAcc.Asp" + Q(("Ut", id), ("appID", "1"))));
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_uAcc.Asp" + Q(("Ut", id), ("appID", "1"))));
        // %2B is an encoded plus sign; a bare "+" in a query would be read as a space. Each such
        // request adds one to the detail named by Etichetta, so two for "Accesso" and one for
        // "ReqClass" give 2 and 1.
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Dett.Asp" + Q(("idDisp", id), ("appID", "1"), ("Etichetta", "Accesso")) + "&Valore=dettaglio%2B1"));
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Dett.Asp" + Q(("idDisp", id), ("appID", "1"), ("Etichetta", "Accesso")) + "&Valore=dettaglio%2B1"));
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Dett.Asp" + Q(("idDisp", id), ("appID", "1"), ("Etichetta", "ReqClass")) + "&Valore=dettaglio%2B1"));
        var counters = await _app.Store.GetCountersAsync(id, 1);
        Assert.NotNull(counters);
        Assert.True(counters!.AppRegistered);
        Assert.Equal(2, counters.AccessCount);
        Assert.Equal(2, counters.Details["Accesso"]);
        Assert.Equal(1, counters.Details["ReqClass"]);
    }

    /// <summary>
    /// The clock moves on a minute between the two requests, so a record rewritten with a new time
    /// would no longer equal the first.
    /// </summary>
    [Fact]
    public async Task Registering_twice_keeps_the_first_record()
    {
        string id = Game.NewDeviceId();
        Assert.Equal("OK!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("Nick", "Anonimous"), ("passW", ""), ("email", ""))));
        var first = await _app.Store.FindPlayerAsync(id);
        _app.Time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("OK!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("Nick", "Anonimous"), ("passW", ""), ("email", ""))));
        Assert.Equal(first, await _app.Store.FindPlayerAsync(id));
    }

    /// <summary>
    /// Each request spoils one field alone: a nickname other than "Anonimous", a password, or an
    /// email. One is enough for refusal, and the equal dumps show that nothing was registered on
    /// the way.
    /// </summary>
    [Fact]
    public async Task The_new_device_command_carries_no_credentials()
    {
        string id = Game.NewDeviceId();
        string before = await _app.DumpAsync();
        Assert.Equal("ERR!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("Nick", "Mario99"), ("passW", ""), ("email", ""))));
        Assert.Equal("ERR!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("Nick", "Anonimous"), ("passW", "secret"), ("email", ""))));
        Assert.Equal("ERR!", await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id), ("Nick", "Anonimous"), ("passW", ""), ("email", "a@b.cd"))));
        Assert.Equal(before, await _app.DumpAsync());
    }

    /// <summary>
    /// The record is kept as sent, and a later one replaces it. No registration request is made
    /// here, so the player found at the end comes from these records.
    /// </summary>
    [Fact]
    public async Task System_information_keeps_the_latest_record_of_the_device()
    {
        string id = Game.NewDeviceId();
        Assert.Equal("OK!", await _app.Text("/lumo_insSysInfo.Asp" + Q(("strAll", Game.SystemInfo(id, "it-IT")))));
        Assert.Equal(Game.SystemInfo(id, "it-IT"), await _app.Store.GetSystemInfoAsync(id));
        Assert.Equal("OK!", await _app.Text("/lumo_insSysInfo.Asp" + Q(("strAll", Game.SystemInfo(id, "en-US")))));
        Assert.Equal(Game.SystemInfo(id, "en-US"), await _app.Store.GetSystemInfoAsync(id));
        // A device name holding "|" still leaves the identifier as the last field.
        string odd = Game.SystemInfo(id).Replace("|Desk|", "|My|Desk|", StringComparison.Ordinal);
        Assert.Equal("OK!", await _app.Text("/lumo_insSysInfo.Asp" + Q(("strAll", odd))));
        Assert.NotNull(await _app.Store.FindPlayerAsync(id));
    }

    /// <summary>
    /// The stored text must equal the sent text character for character, also for the second form,
    /// which is built with ","; nothing is normalised on the way.
    /// </summary>
    [Fact]
    public async Task Backup_command_keeps_the_latest_upload_form()
    {
        string id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)));
        string one = Game.Backup(id, completed: 3), two = Game.Backup(id, ",", completed: 7);
        Assert.Equal("OK!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", one))));
        Assert.Equal(one, await _app.Store.GetBackupAsync(id));
        Assert.Equal("OK!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", two))));
        Assert.Equal(two, await _app.Store.GetBackupAsync(id));
    }

    [Fact]
    public async Task Malformed_backups_are_refused_and_change_nothing()
    {
        string id = Game.NewDeviceId();
        // A valid backup is stored first, so the dump would also reveal a bad one replacing it.
        await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id))));
        string good = Game.Backup(id);
        // Several of these are cut from the valid text. For 48 groups, LastIndexOf starts at
        // Length - 2 to skip the closing "#" and finds the one before the last group; the cut
        // there drops that group, and "#" is put back.
        string[] bad =
        [
            "",
            good[..^1],                                            // no closing "#"
            good[..good.LastIndexOf('#', good.Length - 2)] + "#",  // 48 groups
            good + "0|0|0|0|0|0|0#",                               // 50 groups
            good.Replace("|0.9|", "|x|", StringComparison.Ordinal),// a float that is no number
            Game.Backup(Game.NewDeviceId()),                       // another device's record
            good.Replace("1|" + id + "|1|", "1|" + id + "|1.5|", StringComparison.Ordinal), // a float where an integer goes
            good.Replace("#", "#\n", StringComparison.Ordinal),
            new string('1', 9000),
        ];
        string before = await _app.DumpAsync();
        foreach (string b in bad)
            Assert.Equal("ERR!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", b))));
        Assert.Equal(before, await _app.DumpAsync());
    }

    /// <summary>
    /// A single comma or point is a decimal separator, so "12,5" is 12.5 and "57,0" is 57. Two
    /// separators are refused even where one could be a thousands mark, as in "1,234.5".
    /// </summary>
    [Fact]
    public async Task Score_command_reads_both_decimal_separators()
    {
        string a = Game.NewDeviceId(), b = Game.NewDeviceId();
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", a), ("Xtras", "12,5"), ("Score", "57"))));
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", b), ("Xtras", "12.75"), ("Score", "57,0"))));
        string page = await _app.Text("/lumo_GET_Cls.asp" + Q(("app", "1"), ("Ut", a), ("Top", "20"), ("pg", "1")));
        // The part after the first "^" holds the rows; rows[0] is the column heading, so players
        // start at rows[1]. With equal scores the shorter time is expected first: 12.5 before
        // 12.75.
        string[] rows = page.Split('^')[1].Split('#');
        Assert.Equal("57|12.5", string.Join('|', rows[1].Split('|')[..2]));
        Assert.Equal("57|12.75", string.Join('|', rows[2].Split('|')[..2]));
        foreach (string bad in new[] { "12,5,1", "1.2.3", "1,234.5", "NaN", "Infinity", "-1", "abc", "", "1e400", "0x10" })
            Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", a), ("Xtras", bad), ("Score", "50"))));
        Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", a), ("Xtras", "1"), ("Score", "1,,0"))));
    }

    /// <summary>
    /// Each case pairs one bad value with an ordinary one, a score of 50 or a time of 100, so a
    /// refusal can be laid to a single field.
    /// </summary>
    [Theory]
    [InlineData("1000", "100")]   // a progress the marks cannot give
    [InlineData("105", "100")]
    [InlineData("57.5", "100")]   // the game sends whole percentages
    [InlineData("-1", "100")]
    [InlineData("50", "-0.5")]    // times are never negative
    [InlineData("50", "1e308")]
    [InlineData("50", "Infinity")]
    [InlineData("50", "NaN")]
    public async Task Implausible_scores_are_refused_and_nothing_is_written(string score, string time)
    {
        string id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)));
        string before = await _app.DumpAsync();
        Assert.Equal("ERR!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", time), ("Score", score))));
        Assert.Equal(before, await _app.DumpAsync());
        // This answer counts the players in the ranking; 0 shows that the registered device got no
        // place.
        Assert.Equal("0", await _app.Text("/lumo_GET_ClsMax.asp?app=1"));
    }

    /// <summary>
    /// 104 is accepted where 105 is refused, and 0 is accepted for both score and time. The count
    /// of 2 shows that both players were ranked.
    /// </summary>
    [Fact]
    public async Task The_most_the_marks_can_give_is_accepted_and_so_is_a_backup_of_it()
    {
        string id = Game.NewDeviceId();
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "0"), ("Score", "104"))));
        Assert.Equal("OK!", await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", Game.NewDeviceId()), ("Xtras", "12345,5"), ("Score", "0"))));
        Assert.Equal("2", await _app.Text("/lumo_GET_ClsMax.asp?app=1"));
        // A backup whose time or mark is negative is no progress the game can have.
        string good = Game.Backup(id);
        foreach (string bad in new[] { good.Replace("|1.25|", "|-1.25|", StringComparison.Ordinal), good.Replace("1|" + id + "|1|", "1|" + id + "|-1|", StringComparison.Ordinal) })
        {
            // Replace returns the text unchanged when it finds nothing; this check keeps a change
            // in the backup format from turning the bad texts into good ones unnoticed.
            Assert.NotEqual(good, bad);
            Assert.Equal("ERR!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", bad))));
        }
        // Read before the valid backup is sent, while null can still prove that the bad ones left
        // nothing.
        Assert.Null(await _app.Store.GetBackupAsync(id));
        Assert.Equal("OK!", await _app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", good))));
    }

    /// <summary>
    /// The device is the only one with a score in this app, hence position 1; the last field joins
    /// score and position as "42% #1".
    /// </summary>
    [Fact]
    public async Task Player_record_shows_score_and_position()
    {
        string id = Game.NewDeviceId();
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)));
        await _app.Text("/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "100"), ("Score", "42")));
        string[] r = (await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", id)))).Split('|');
        Assert.Equal(5, r.Length);
        Assert.Equal("42% #1", r[4]);
        // Unknown device: the anonymous form, so the account screen may offer an association.
        string[] u = (await _app.Text("/lumo_GET_Uts.asp" + Q(("idDisp", Game.NewDeviceId())))).Split('|');
        Assert.Equal("Anonimous", u[2]);
        Assert.Equal("-1", u[3]);
    }

    [Fact]
    public async Task Health_endpoint_reports_the_storage()
    {
        Assert.Equal("Healthy", await _app.Text("/health"));
    }

    /// <summary>
    /// The account and backup queries answer "ERR#" followed by more text, so only their prefix is
    /// compared; the other commands answer a bare "ERR!".
    /// </summary>
    [Fact]
    public async Task Requests_without_their_values_answer_the_documented_failure()
    {
        string[] commands = ["/lumo_NEW_Ute.Asp", "/lumo_NEW_UteAppDett.Asp", "/lumo_EDT_uAcc.Asp", "/lumo_BKReq.Asp", "/lumo_insSysInfo.Asp",
            "/lumo_EDT_Cla.Asp", "/lumo_EDT_Dett.Asp", "/lumo_GET_UtsRegStat.asp", "/lumo_GET_Uts.asp", "/MP/MaMa.asp", "/MP/pianoMaMa.asp"];
        foreach (string c in commands) Assert.Equal("ERR!", await _app.Text(c));
        Assert.StartsWith("ERR#", await _app.Text("/lumo_associaAcc.asp"));
        Assert.StartsWith("ERR#", await _app.Text("/lumo_GetBKD.asp"));
        // The ranking needs no value: count and first page.
        Assert.Equal("0", await _app.Text("/lumo_GET_ClsMax.asp"));
        // An empty ranking still has its full frame: the count 0, the heading row, then "-/0"
        // after the second "^".
        Assert.Equal("0^Punteggio|Tempo|Aggiornato|ID|Nick|Bandiera#^-/0", await _app.Text("/lumo_GET_Cls.asp"));
    }
}
