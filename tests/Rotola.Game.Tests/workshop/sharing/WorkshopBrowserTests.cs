/*
 * Drives the shared stages' browser in a headless host: a test clicks buttons or queues input,
 * runs frames, then reads the shown texts, the current scene and the requests the stub wrote down.
 * xUnit builds a new instance for each test case, so host, stub and input are not shared between
 * them. The constructor fills in the usual answers, and a test replaces them before Open or
 * between clicks to steer what the browser meets next.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Workshop.Sharing;

/// <summary>
/// The shared stages' browser as a player drives it: lists in three orders, shows the chosen stage
/// and its records, plays a downloaded stage in the stage scene and comes back, rates, lets the
/// author withdraw, and keeps the player here with a message when the file is hostile or the
/// server away. Every state leads to the menu.
/// </summary>
public sealed class WorkshopBrowserTests : IDisposable
{
    private const string Device = "20250305_abcdefghij_01";
    private const string Menu = "Menu";

    private readonly WorkshopServerStub _server = new();
    private readonly HeadlessHost _host = WorkshopServerStub.NewHost();
    private readonly NextFrameInput _input = new();

    public WorkshopBrowserTests()
    {
        _host.InputSource = _input;
        _host.Prefs.SetString(StoredKeys.IdDispositivo, Device);
        _host.Prefs.SetInt(StoredKeys.Lingua, 2);
        _host.SceneBuilders[Menu] = _ => { };
        // List numbers its rows from 1, so Discesa is stage 1 and Salto stage 2, the only one that
        // is the player's own. The stub looks answers up by path without the query, so both stages
        // get the same records and the same file.
        _server.Answers["/workshop/list"] = WorkshopServerStub.List(("Discesa", "Ada", false), ("Salto", "Bruno", true));
        _server.Answers["/workshop/records"] = "1^Ada^-1^3.50^0^V\n2^Bruno^-1^4.25^1^V\n";
        _server.Answers["/workshop/stage"] = StageDocuments.Small;
    }

    /// <summary>
    /// The stub has to be handed over between loading the scene and running frames, because the
    /// browser starts, and asks for its list, in the first frame after the load.
    /// </summary>
    private WorkshopBrowserMan Open()
    {
        _host.LoadSceneNow(WorkshopBrowserMan.Scena);
        var browser = Browser;
        browser.trasporto = _server;
        _host.RunFrames(2);
        return browser;
    }

    /// <summary>
    /// Looked up afresh at each use, since coming back from another scene gives a new browser that
    /// a kept reference would miss.
    /// </summary>
    private WorkshopBrowserMan Browser => _host.Get<WorkshopBrowserMan>(WorkshopBrowserMan.Scena);

    private string Shown(string path) => _host.Get("KVCanvas/" + path).GetComponent<Text>()!.Value;

    /// <summary>One frame with <paramref name="change"/> made to the input, one with it undone.</summary>
    private void Press(Action<InputState, bool> change)
    {
        _input.Queue(i => change(i, true));
        _host.RunFrames(1);
        _input.Queue(i => change(i, false));
        _host.RunFrames(1);
    }

    [Fact]
    public void The_list_shows_a_page_of_stages_and_the_chosen_ones_details_and_records()
    {
        var browser = Open();
        Assert.Equal(["Discesa", "Salto"], browser.Stages.Select(s => s.Title));
        // The figures come from WorkshopServerStub.List: world 2, 10 plays less the row's index,
        // rating 4.5 from 2 ratings.
        Assert.Equal("Discesa  ·  Ada  ·  world 2  ·  ▶ 10  ·  ★ 4.5 (2)", _host.Get("KVCanvas/Elenco/Riga0/Text").GetComponent<Text>()!.Value);
        Assert.True(_host.Get("KVCanvas/Elenco/Riga1").ActiveSelf);
        // Two stages were listed, so the third row is hidden.
        Assert.False(_host.Get("KVCanvas/Elenco/Riga2").ActiveSelf);
        Assert.Equal("Discesa", Shown("Dettagli/txtTitolo"));
        Assert.Equal("by Ada", Shown("Dettagli/txtAutore"));
        Assert.StartsWith("1. Ada   3.50 s   0 pieces\n2. Bruno", Shown("Dettagli/txtRecords"), StringComparison.Ordinal);
        // Withdrawing is offered only for the player's own stage: hidden for Discesa here, shown
        // once Salto is chosen below.
        Assert.False(_host.Get("KVCanvas/Dettagli/bttRitira").ActiveSelf);
        Assert.Contains(_server.Requests, r => r.StartsWith("/workshop/list?order=newest&page=1&id=" + Device, StringComparison.Ordinal));

        Press((i, on) => i.SetAxis("Vertical", on ? -1f : 0f));
        Assert.Equal("Salto", browser.Scelto!.Title);
        Assert.True(_host.Get("KVCanvas/Dettagli/bttRitira").ActiveSelf);
        Assert.True(_host.Click("KVCanvas/Elenco/Riga0"));
        _host.RunFrames(1);
        Assert.Equal("Discesa", browser.Scelto!.Title);
    }

    [Theory]
    [InlineData("KVCanvas/bttGiocati", WorkshopOrder.MostPlayed, "played")]
    [InlineData("KVCanvas/bttVotati", WorkshopOrder.BestRated, "rated")]
    [InlineData("KVCanvas/bttNuovi", WorkshopOrder.Newest, "newest")]
    public void Each_order_button_asks_the_server_for_that_order_from_its_first_page(string button, WorkshopOrder order, string word)
    {
        var browser = Open();
        // Opening has already asked for the newest order, so without this the newest case would
        // pass on that earlier request.
        _server.Requests.Clear();
        Assert.True(_host.Click(button));
        _host.RunFrames(1);
        Assert.Equal(order, browser.Ordine);
        Assert.Contains(_server.Requests, r => r.StartsWith("/workshop/list?order=" + word + "&page=1&", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_plays_in_the_stage_scene_and_every_way_out_comes_back_to_the_browser_where_it_was()
    {
        var browser = Open();
        Assert.True(_host.Click("KVCanvas/bttVotati"));
        _host.RunFrames(1);
        // Scegli takes a row index from 0, while the server's number is sent: row 1 is stage 2,
        // hence n=2 below.
        browser.Scegli(1);
        Assert.True(_host.Click("KVCanvas/Dettagli/bttGioca"));
        _host.RunFrames(2);

        Assert.Equal("mainCore", _host.Scene!.Name);
        var core = _host.Get<QORCoreMan>("QORCore");
        Assert.Equal(2, core.StageCondiviso!.SharedNumber);
        Assert.Contains("/workshop/stage?n=2&id=" + Device, _server.Requests);

        // Press is not used here because its second frame would start the returning browser before
        // it had the stub. The press and the release are queued apart, with the transport set in
        // between.
        _input.Queue(i => i.SetButton("B", true));
        _host.RunFrames(1);
        Assert.Equal(WorkshopBrowserMan.Scena, _host.Scene!.Name);
        // The browser starts in the next frame; it asks the same server again.
        Browser.trasporto = _server;
        _input.Queue(i => i.SetButton("B", false));
        _host.RunFrames(2);
        // This is a new browser, so the order and the choice have been carried across the scene
        // change; a first opening would show Newest and Discesa.
        Assert.Equal((WorkshopOrder.BestRated, "Salto"), (Browser.Ordine, Browser.Scelto?.Title));

        Press((i, on) => i.SetKey(Engine.Key.Escape, on));
        Assert.Equal(Menu, _host.Scene!.Name);
    }

    /// <summary>
    /// The first two cases each change one thing in a valid file, so they depend on the replaced
    /// text being in StageDocuments.Small; Replace returns the file unchanged when it is not found.
    /// A null file is a download that failed, not an empty one.
    /// </summary>
    public static TheoryData<string, string?> Hostile => new()
    {
        { "an unknown component", StageDocuments.Small.Replace("\"type\": \"mBallMan\"", "\"type\": \"DeveloperPanel\"", StringComparison.Ordinal) },
        { "a path out of the content", StageDocuments.Small.Replace("Materiali/bersaglio", "../../../settings", StringComparison.Ordinal) },
        { "not JSON", "<html>502 Bad Gateway</html>" },
        { "cut short", StageDocuments.Small[..300] },
        { "nested without end", new string('[', 100_000) },
        { "no answer", null },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_stage_file_shows_a_clear_message_and_leaves_the_player_in_the_browser(string what, string? file)
    {
        _server.Answers["/workshop/stage"] = file;
        var browser = Open();
        Assert.True(_host.Click("KVCanvas/Dettagli/bttGioca"));
        _host.RunFrames(2);
        Assert.Equal(WorkshopBrowserMan.Scena, _host.Scene!.Name);
        // The same instance shows that the browser was never left, not that it was left and loaded
        // again.
        Assert.Same(browser, Browser);
        Assert.True(browser.Messaggio.Contains(file == null ? "could not be downloaded" : "damaged or unsafe", StringComparison.Ordinal), what + ": " + browser.Messaggio);
        // A refused file must leave nothing behind in the host's resources for a stage scene to
        // take up later.
        Assert.Null(SharedStagePlay.Take(_host.Resources));
        Press((i, on) => i.SetKey(Engine.Key.Escape, on));
        Assert.Equal(Menu, _host.Scene!.Name);
    }

    [Fact]
    public void Without_the_server_the_browser_says_so_and_still_leads_to_the_menu()
    {
        // With the table empty, the stub returns null for the list too, which the game reads as a
        // failed request.
        _server.Answers.Clear();
        var browser = Open();
        Assert.Empty(browser.Stages);
        Assert.Contains("cannot be reached", browser.Messaggio, StringComparison.Ordinal);
        // With no stage listed there is nothing to play, but the menu button must still work.
        Assert.False(_host.Get("KVCanvas/Dettagli/bttGioca").GetComponent<Button>()!.Interactable);
        Assert.True(_host.Click("KVCanvas/bttMenu"));
        _host.RunFrames(1);
        Assert.Equal(Menu, _host.Scene!.Name);
    }

    [Fact]
    public void A_rating_is_sent_for_the_chosen_stage_and_the_answer_said()
    {
        var browser = Open();
        _server.Answers["/workshop/rate"] = "OK!";
        Assert.True(_host.Click("KVCanvas/Dettagli/bttStella4"));
        _host.RunFrames(1);
        // Opening chooses the first row, so the rating goes to stage 1 without a call to Scegli.
        Assert.Contains("/workshop/rate?n=1&id=" + Device + "&stars=4", _server.Requests);
        Assert.StartsWith("Rated ★★★★", browser.Messaggio, StringComparison.Ordinal);

        // A null answer stands for a lost request; the message must then change from the earlier
        // success to the failure.
        _server.Answers["/workshop/rate"] = null;
        Assert.True(_host.Click("KVCanvas/Dettagli/bttStella2"));
        _host.RunFrames(1);
        Assert.StartsWith("The rating was not kept", browser.Messaggio, StringComparison.Ordinal);
    }

    [Fact]
    public void The_author_withdraws_a_stage_with_a_second_press_and_the_list_follows()
    {
        var browser = Open();
        browser.Scegli(1);
        _server.Answers["/workshop/withdraw"] = "OK!";
        Assert.True(_host.Click("KVCanvas/Dettagli/bttRitira"));
        _host.RunFrames(1);
        // The first press only asks for confirmation, so nothing may have reached the server yet.
        Assert.DoesNotContain(_server.Requests, r => r.StartsWith("/workshop/withdraw", StringComparison.Ordinal));
        Assert.StartsWith("Press Withdraw again", browser.Messaggio, StringComparison.Ordinal);

        // The stub keeps no state, so the shorter list has to be in place before the second press,
        // after which the browser asks for the list again.
        _server.Answers["/workshop/list"] = WorkshopServerStub.List(("Discesa", "Ada", false));
        Assert.True(_host.Click("KVCanvas/Dettagli/bttRitira"));
        _host.RunFrames(1);
        Assert.Contains("/workshop/withdraw?n=2&id=" + Device, _server.Requests);
        Assert.Equal(["Discesa"], browser.Stages.Select(s => s.Title));
        // The message must survive that reload of the list.
        Assert.Equal("\"Salto\" was withdrawn.", browser.Messaggio);
    }

    [Fact]
    public void A_device_without_its_identifier_browses_and_plays_but_is_told_why_it_cannot_rate()
    {
        _host.Prefs.DeleteKey(StoredKeys.IdDispositivo);
        var browser = Open();
        Assert.Equal(2, browser.Stages.Count);
        // The whole request is compared, not its start, which proves that the id parameter is left
        // out rather than sent empty.
        Assert.Contains("/workshop/list?order=newest&page=1", _server.Requests);
        Assert.True(_host.Click("KVCanvas/Dettagli/bttStella3"));
        _host.RunFrames(1);
        // The rating is refused in the browser itself, so no request goes out.
        Assert.DoesNotContain(_server.Requests, r => r.StartsWith("/workshop/rate", StringComparison.Ordinal));
        Assert.StartsWith("This device has no identifier yet", browser.Messaggio, StringComparison.Ordinal);
        Assert.True(_host.Click("KVCanvas/Dettagli/bttGioca"));
        _host.RunFrames(2);
        Assert.Equal("mainCore", _host.Scene!.Name);
        // Playing needs no identifier: the file is asked for by its number alone.
        Assert.Contains("/workshop/stage?n=1", _server.Requests);
    }

    public void Dispose() => _host.Dispose();
}
