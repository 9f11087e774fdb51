/*
 * Opens the ranking table from the menu against a scripted server and reads its rows, page counter
 * and buttons back from the scene. Page() and Row() build an answer in the server's format: a
 * count, table lines ended by "#" and the player's own position, the three parts separated by "^".
 * Open() scripts the answers, clears the requests logged so far and clicks the ranking button,
 * after which Rows() collects the row components by tag. Two theories need no scene and call
 * RankingPages.Numero and gestoreTabella.strTempo directly.
 */
using System.Numerics;
using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

public class LeaderboardTests
{
    /// <summary>
    /// The panel is a clone that exists only while the table is open, so finding nothing at this
    /// path means the table is closed.
    /// </summary>
    private const string Panel = "Canvas/panelTabella(Clone)";
    /// <summary>
    /// Gives the field order that Row() follows. The table shows this line as a row too, but with
    /// captions of its own.
    /// </summary>
    private const string Header = "Punteggio|Tempo|Aggiornato|ID|Nick|Bandiera";

    /// <summary>A page answer: the count, the header and rows each ended by "#", the own position.</summary>
    private static string Page(int count, params string[] rows) => count + "^" + Header + "#" + string.Concat(rows.Select(r => r + "#")) + "^3/" + count;

    /// <summary>
    /// The number goes into the ID with two digits: Row(1) carries 20240101_stand01in_01. The
    /// middle part of that ID is what the table shows for an anonymous player.
    /// </summary>
    private static string Row(int n, string nick = "Anonimous", string time = "12.5", string flag = "-1") =>
        "50|" + time + "|2024-03-05 10:00|20240101_stand" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "in_01|" + nick + "|" + flag;

    private static MenuScene Open(string? count, string? page, System.Globalization.CultureInfo? culture = null)
    {
        var menu = MenuScene.Open(p => p.SetString("mIDQor", "20240305_abcdefghij_01"), s =>
        {
            s.Answers["/C6.html"] = "SI!";
            s.Answers["/lumo_GET_ClsMax.asp"] = count;
            s.Answers["/lumo_GET_Cls.asp"] = page;
        }, culture);
        // Drops what the menu itself asked while opening, so that checks on request order see only
        // the table's traffic.
        menu.Server.Requests.Clear();
        Assert.True(menu.Host.Click("Canvas/bttRnk"));
        menu.Host.RunFrames(1);
        return menu;
    }

    /// <summary>
    /// The header carries the same tag and comes first, so index 0 is the header and index n is the
    /// nth player on the page.
    /// </summary>
    private static gestoreRiga[] Rows(MenuScene menu) =>
        menu.Scene.FindGameObjectsWithTag("Player").Select(o => o.GetComponent<gestoreRiga>()!).ToArray();

    /// <summary>
    /// Twenty players fill a page and a remainder takes one more: 20 gives 1, 21 gives 2, 45 gives
    /// 3. Text that is not a whole number and counts below one still give one page. The last count
    /// would need about five trillion pages, so the result stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("19", 1)]
    [InlineData("20", 1)]
    [InlineData("21", 2)]
    [InlineData("45", 3)]
    [InlineData("1000000", 50000)]
    [InlineData("", 1)]
    [InlineData("ERR!", 1)]
    [InlineData("4,5", 1)]
    [InlineData("-40", 1)]
    [InlineData("99999999999999", int.MaxValue)]
    public void Every_ranked_player_is_on_a_page_and_there_is_always_one(string count, int pages) =>
        Assert.Equal(pages, RankingPages.Numero(count));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 1)]
    [InlineData(45, 3)]
    [InlineData(1_000_000, 50000)]
    public void The_counter_and_buttons_follow_the_count_and_the_last_page_is_reached(int count, int pages)
    {
        using var menu = Open(count.ToString(System.Globalization.CultureInfo.InvariantCulture), Page(count, Row(1)));
        var table = menu.Host.Get<gestoreTabella>(Panel);
        Assert.EndsWith("\nPg 1/" + pages, menu.Text(Panel + "/txtTuaPos"), StringComparison.Ordinal);
        Assert.False(menu.Host.Get<Button>(Panel + "/bttPrev").Interactable);
        Assert.Equal(pages > 1, menu.Host.Get<Button>(Panel + "/bttNext").Interactable);
        // Beyond three pages the walk to the end is left out, so for a million players only the
        // first page's counter and buttons are checked.
        if (pages > 3) return;
        for (var i = 1; i < pages; i++) Assert.True(menu.Host.Click(Panel + "/bttNext"));
        Assert.Equal(pages, table.pg);
        Assert.False(menu.Host.Get<Button>(Panel + "/bttNext").Interactable);
        Assert.Equal(pages > 1, menu.Host.Get<Button>(Panel + "/bttPrev").Interactable);
        // The first rank on a page is (page - 1) * 20 + 1, so page 3 starts at 41.
        Assert.Equal((pages - 1) * 20 + 1 + "", Rows(menu)[1].pos!.Value);
        Assert.Contains("/lumo_GET_Cls.asp?app=1&Ut=20240305_abcdefghij_01&Top=20&pg=" + pages, menu.Server.Requests.Select(r => r.Request));
    }

    [Fact]
    public void Opening_asks_count_page_count_count_and_then_counts_the_request()
    {
        using var menu = Open("45", Page(45, Row(1)));
        Assert.Equal(
        [
            "download /lumo_GET_ClsMax.asp",
            "download /lumo_GET_Cls.asp",
            "download /lumo_GET_ClsMax.asp",
            "download /lumo_GET_ClsMax.asp",
            "command /lumo_EDT_Dett.Asp",
        ], menu.Server.Paths);
        // "%2B1" is "+1" encoded; a bare "+" in a query can be read as a space.
        Assert.Equal("/lumo_EDT_Dett.Asp?idDisp=20240305_abcdefghij_01&appID=1&Etichetta=ReqClass&Valore=dettaglio%2B1", menu.Server.Commands.Last());
        Assert.True(menu.Core.tabOn);
        // The filter is on for as long as the table is open; closing the table turns it off again.
        Assert.True(menu.Host.Get<AudioHighPassFilter>("MenuCamera").Enabled);
        // A second press while the table is open makes no second table.
        menu.Core.Classifica();
        Assert.Single(menu.Scene.AllObjects(), o => o.Name == "panelTabella(Clone)");
    }

    [Fact]
    public void A_page_lays_out_ranks_highlights_the_top_ten_names_the_anonymous_and_reads_comma_times()
    {
        var rows = Enumerable.Range(1, 12).Select(n => Row(n, n == 2 ? "Mario12" : "Anonimous", n == 3 ? "12,5" : "125.5")).ToArray();
        // Rows ended by "##" must read the same as rows ended by one "#": 13 in all, the header
        // and twelve players.
        using var menu = Open("45", Page(45, rows).Replace("#", "##", StringComparison.Ordinal));
        var shown = Rows(menu);
        Assert.Equal(13, shown.Length);
        Assert.Equal(["Pos", "1", "2", "3"], shown.Take(4).Select(r => r.pos!.Value));
        Assert.Equal("Nick/ID", shown[0].nome!.Value);
        Assert.Equal("Punteggio[Tempo]", shown[0].score!.Value);
        Assert.Equal("Aggiornato il:", shown[0].uAgg!.Value);
        // A fully transparent background is what sets the header apart from the player rows.
        Assert.Equal(Vector4.Zero, shown[0].mImmSfondo!.Color);

        // An anonymous player goes by the middle part of the ID, in dark red; a real nickname such
        // as Mario12 is shown as it is.
        Assert.Equal("stand01in", shown[1].nome!.Value);
        Assert.Equal(new Vector4(0.5f, 0, 0, 1), shown[1].nome!.Color);
        Assert.Equal("Mario12", shown[2].nome!.Value);
        // 125.5 seconds is 2 minutes, 5 seconds and 50 hundredths. Row 3 sends "12,5", which must
        // read as 12.5.
        Assert.Equal("50% [02:05:50]", shown[1].score!.Value);
        Assert.Equal("50% [00:12:50]", shown[3].score!.Value);
        Assert.Equal("2024-03-05 10:00", shown[1].uAgg!.Value);
        // Rank 10 is the last to be bold and outlined, and rank 11 the first that is plain.
        Assert.True(shown[10].pos!.Bold);
        Assert.NotNull(shown[10].pos!.GetComponent<Outline>());
        Assert.False(shown[11].pos!.Bold);
        // Rows stand 24 units apart, from 34 for the first player to 58 for the second.
        Assert.Equal(new Vector2(0, 34), shown[1].GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 58), shown[2].GetComponent<RectTransform>()!.AnchoredPosition);
        // "3/45" is the answer's last part, copied as it came; the 3 in "Pg 1/3" is 45 players
        // over 20 to a page, rounded up.
        Assert.Equal("My ranking\n3/45\nPg 1/3", menu.Text(Panel + "/txtTuaPos"));

        // Page 2 numbers from 21 and highlights nobody.
        Assert.True(menu.Host.Click(Panel + "/bttNext"));
        shown = Rows(menu);
        // Still 13, so the first page's rows do not pile up under the second's.
        Assert.Equal(13, shown.Length);
        Assert.Equal("21", shown[1].pos!.Value);
        Assert.False(shown[1].pos!.Bold);
    }

    [Fact]
    public void A_comma_time_reads_the_same_under_a_comma_culture_and_a_point_time_is_not_taken_for_thousands()
    {
        // In Italian the comma is the decimal mark and the point groups thousands, so a parse that
        // followed the culture would turn "12.5" into 125.
        using var menu = Open("2", Page(2, Row(1, time: "12,5"), Row(2, time: "12.5")), System.Globalization.CultureInfo.GetCultureInfo("it-IT"));
        Assert.Equal(["50% [00:12:50]", "50% [00:12:50]"], Rows(menu).Skip(1).Select(r => r.score!.Value));
    }

    [Fact]
    public void A_table_part_without_its_final_mark_loses_its_last_row_into_the_own_position_line()
    {
        // Row(2) lacks its closing "#". The table ends at the last "#" found, so only the header
        // and Row(1) become rows; what follows joins the own position, with the "^" between them
        // gone.
        using var menu = Open("2", "2^" + Header + "#" + Row(1) + "#" + Row(2) + "^3/2");
        Assert.Equal(2, Rows(menu).Length);
        Assert.Equal("My ranking\n" + Row(2) + "3/2\nPg 1/1", menu.Text(Panel + "/txtTuaPos"));
    }

    [Fact]
    public void Flags_come_from_the_row_and_numbers_outside_the_flags_leave_the_template_pictures()
    {
        // The digits that close the ID choose the picture and the last field chooses the flag. Row
        // 1 has 01 and 2, both within their arrays; row 2 has 77 and 999, both outside.
        using var menu = Open("3", Page(3, Row(1, flag: "2"), Row(2, flag: "999").Replace("in_01|", "in_77|", StringComparison.Ordinal), "1|2|3"));
        var shown = Rows(menu);
        var template = menu.Scene.Resources.Load<GameObject>("Modelli/Menu/rigaClassifica")!.GetComponent<gestoreRiga>()!;
        Assert.Same(menu.Core.mBandiere[2], shown[1].ImgStato!.Sprite);
        Assert.Same(menu.Host.Get<gestoreTabella>(Panel).immagini[1], shown[1].Img!.Sprite);
        Assert.Equal(template.ImgStato!.Sprite, shown[2].ImgStato!.Sprite);
        Assert.Equal(template.Img!.Sprite, shown[2].Img!.Sprite);
        // A row of three fields is a bare row: it pulses but says nothing.
        Assert.Equal("", shown[3].pos!.Value);
    }

    /// <summary>
    /// However bad the answers, the table opens, and its close button must undo all that opening
    /// did: the panel, the tabOn flag, the audio filter and the rows.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("abc", "ERR!")]
    [InlineData("45", "only^two")]
    [InlineData("45", "45^x|y#^")]
    public void A_server_that_fails_or_garbles_leaves_a_table_that_still_closes(string? count, string? page)
    {
        using var menu = Open(count, page);
        Assert.True(menu.Core.tabOn);
        Assert.NotNull(menu.Scene.Find(Panel));
        Assert.False(menu.Host.Get<Button>(Panel + "/bttPrev").Interactable);
        Assert.True(menu.Host.Click(Panel + "/bttChiudi"));
        menu.Host.RunFrames(1);
        Assert.Null(menu.Scene.Find(Panel));
        Assert.False(menu.Core.tabOn);
        Assert.False(menu.Host.Get<AudioHighPassFilter>("MenuCamera").Enabled);
        Assert.Empty(menu.Scene.FindGameObjectsWithTag("Player"));
    }

    [Fact]
    public void Rows_pulse_a_third_of_a_second_apart_while_the_header_holds_and_the_panel_fades_in()
    {
        using var menu = Open("3", Page(3, Row(1), Row(2), Row(3)));
        menu.Host.RunFrames(30);
        var shown = Rows(menu);
        Assert.Equal(0f, shown[0].mImmSfondo!.Color.W);
        // A row's background opacity is the sine of its own phase. Neighbouring phases differ by
        // 1/3, so the pulse runs down the table.
        for (var i = 1; i < 4; i++) Assert.Equal(MathF.Sin(shown[i].sinAnim), shown[i].mImmSfondo!.Color.W, 4);
        Assert.Equal(1f / 3, shown[2].sinAnim - shown[1].sinAnim, 4);
        var alpha = menu.Host.Get<Image>(Panel).Color.W;
        Assert.InRange(alpha, 0.2f, 0.4f);
        // The fade stops at exactly 1 and does not run past it.
        menu.Host.RunFrames(120);
        Assert.Equal(1f, menu.Host.Get<Image>(Panel).Color.W);
    }

    [Fact]
    public void The_pad_turns_the_pages_and_closes_the_table_and_the_menu_does_not_take_the_press()
    {
        using var menu = Open("45", Page(45, Row(1)));
        var table = menu.Host.Get<gestoreTabella>(Panel);
        // The page turns on the push, not while the stick is held: the second 1 changes nothing,
        // and the axis has to return to 0 before another push counts.
        menu.Axis("Horizontal", 1);
        menu.Axis("Horizontal", 1);
        Assert.Equal(2, table.pg);
        menu.Axis("Horizontal", 0);
        menu.Axis("Horizontal", 1);
        menu.Axis("Horizontal", 0);
        menu.Axis("Horizontal", 1);
        Assert.Equal(3, table.pg);
        // Past the last page nothing turns; one push back is one page back.
        menu.Axis("Horizontal", 0);
        menu.Axis("Horizontal", 1);
        Assert.Equal(3, table.pg);
        menu.Axis("Horizontal", 0);
        menu.Axis("Horizontal", -1);
        Assert.Equal(2, table.pg);
        menu.Axis("Horizontal", 0);

        menu.Tap("Cancel");
        Assert.Null(menu.Scene.Find(Panel));
        Assert.False(menu.Core.tabOn);
        // The press that closed the table asks nothing of the menu.
        Assert.False(menu.Core.pausa);
        Assert.Null(menu.Scene.Find("Canvas/PanelMSGBox"));
    }

    /// <summary>
    /// Minutes do not roll over into hours: 6000 seconds is 100 minutes and prints as 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "02:05:50")]
    [InlineData(12.5f, "00:12:50")]
    [InlineData(0f, "00:00:00")]
    [InlineData(6000f, "100:00:00")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, gestoreTabella.strTempo(seconds));
}
