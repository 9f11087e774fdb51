/*
 * Runs the menu's start-up against a scripted server and checks what it requests, stores and
 * shows. MenuScene.Open fills the store and the server's answers before the scene loads, then runs
 * frames until MenuCore reports Avviato, so a test normally reads a settled menu. Tests about a
 * slow server hand in an address that is still a pending task and step the frames themselves. The
 * later tests cover the stage selection and content that has not been made yet. Stored languages
 * count from 1 throughout.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotola.Game.Tests.Menu;

public class MenuStartupTests
{
    /// <summary>
    /// Scripts a server that is up: a tip in eleven languages, the switch that allows online play,
    /// and the registration state. Of the registration's four fields, the tests below depend on the
    /// first, registered or not, and the fourth, the flag's index or -1.
    /// </summary>
    private static void Online(ScriptedServer s, string registration = "1|Nick|1|-1")
    {
        s.Answers["/Spot/tip1.html"] = "Consiglio|Tip|Astuce|Consejo|Dica|Tipp|Sfat|ヒント|提示|팁|Совет";
        s.Answers["/C6.html"] = "SI!";
        s.Answers["/lumo_GET_UtsRegStat.asp"] = registration;
    }

    [Fact]
    public void A_first_run_makes_and_announces_the_identifier_writes_the_defaults_and_sends_the_device_report()
    {
        using var menu = MenuScene.Open(answer: s => Online(s, "0|Anonimous|1|-1"));
        var id = menu.Prefs.GetString("mIDQor");

        // The date comes from the fixed clock, MenuScene.Oggi, and the ten characters in the
        // middle are random, hence a pattern.
        Assert.Matches(new Regex("^20240305_[a-z0-9]{10}_01$"), id);
        Assert.Equal(id, menu.Core.mID_QOR);
        // The whole sequence is compared, so adding, dropping or moving a request in the start-up
        // fails here. The picture's number is drawn at random and therefore read from the menu.
        Assert.Equal(
        [
            "picture /Spot/lumoMainV13_" + menu.Core.currMainInd + ".png",
            "download /Spot/tip1.html",
            "download /C6.html",
            "download /listaBandierineMini.asp",
            "command /lumo_NEW_Ute.Asp",
            "command /lumo_NEW_UteAppDett.Asp",
            "download /lumo_GET_UtsRegStat.asp",
            "command /lumo_insSysInfo.Asp",
            "command /lumo_EDT_Cla.Asp",
            "fetch /verify/board",
            "download /lumo_GET_Uts.asp",
        ], menu.Server.Paths);
        // The user has to be created before the details that refer to the same identifier.
        Assert.Equal(
        [
            "/lumo_NEW_Ute.Asp?idDisp=" + id + "&Nick=Anonimous&passW=&email=",
            "/lumo_NEW_UteAppDett.Asp?idDisp=" + id + "&AppID=1",
        ], menu.Server.Commands.Take(2));
        Assert.Contains("/lumo_GET_UtsRegStat.asp?idDisp=" + id, menu.Server.Requests.Select(r => r.Request));
        // From here on the defaults of a first run. The language is 2 because the test device
        // reports English.
        Assert.Equal(0.5f, menu.Prefs.GetFloat("optVolSFX_"));
        Assert.Equal(0.9f, menu.Prefs.GetFloat("optVolTH_"));
        Assert.Equal(25, menu.Prefs.GetInt("tentativiR_"));
        Assert.Equal(1, menu.Prefs.GetInt("Saves"));
        Assert.Equal(13, menu.Prefs.GetInt("v13"));
        Assert.Equal(2, menu.Prefs.GetInt("Lingua_"));
        Assert.Equal("1_1", menu.Core.CurrStageID);
        Assert.Equal(0f, menu.Camera.Transform.Position.X, 3);
        Assert.Equal("Tip", menu.Text("SpotText"));
    }

    [Fact]
    public void A_later_run_announces_the_stored_identifier_and_keeps_the_stored_language()
    {
        // An identifier together with the marks v13 and Saves makes this a later run, for which
        // nothing is created or reset.
        using var menu = MenuScene.Open(p =>
        {
            p.SetString("mIDQor", "20230101_abcdefghij_02");
            p.SetInt("v13", 13);
            p.SetInt("Lingua_", 3);
            p.SetInt("Saves", 1);
            p.SetFloat("optVolTH_", 0.2f);
        }, s => Online(s));

        // The plus in the value travels as %2B, since a bare plus in a query can be read as a
        // space.
        Assert.Equal(
        [
            "/lumo_EDT_uAcc.Asp?Ut=20230101_abcdefghij_02&appID=1",
            "/lumo_EDT_Dett.Asp?idDisp=20230101_abcdefghij_02&appID=1&Etichetta=Accesso&Valore=dettaglio%2B1",
        ], menu.Server.Commands.Take(2));
        Assert.DoesNotContain(menu.Server.Paths, p => p.Contains("insSysInfo", StringComparison.Ordinal) || p.Contains("NEW_Ute", StringComparison.Ordinal));
        Assert.Equal(KVGestoreMultiLingua.Lingua.Français, menu.Core.linguaCorrente);
        Assert.Equal(3, menu.Prefs.GetInt("Lingua_"));
        Assert.Equal(0.2f, menu.Prefs.GetFloat("optVolTH_"));
        // Stored 3 is index 2, French, which picks the third piece of the tip.
        Assert.Equal("Astuce", menu.Text("SpotText"));
    }

    /// <summary>
    /// 1 to 11 are valid and win over the device: 11 stays Russian on an Italian device. 0, the
    /// value of a store without a language, and numbers outside the range are replaced by the
    /// detected one.
    /// </summary>
    [Theory]
    [InlineData(0, "English", 2)]
    [InlineData(0, "Italian", 1)]
    [InlineData(0, "Chinese Traditional", 9)]
    [InlineData(0, "Dutch", 2)]
    [InlineData(99, "Russian", 11)]
    [InlineData(-4, "English", 2)]
    [InlineData(11, "Italian", 11)]
    public void A_stored_language_outside_the_eleven_is_detected_again_from_the_device(int stored, string device, int expected)
    {
        using var menu = MenuScene.Open(p => p.SetInt("Lingua_", stored), language: device);
        Assert.Equal(expected, menu.Prefs.GetInt("Lingua_"));
        // An index outside the packed texts would show up here as the error text.
        Assert.DoesNotContain(KVGestoreMultiLingua.ErroreTraduzione, menu.Text("Canvas/PanelInfo/PropsLabels"), StringComparison.Ordinal);
    }

    /// <summary>
    /// A first field of 1 or 2 means registered and sends the backup, even when later fields are
    /// missing. The flag needs a number that has a picture: "tre", 999 and -7 give none, and an
    /// unregistered player gets none even with a valid 3.
    /// </summary>
    [Theory]
    [InlineData("1|Nick|1|3", true, 3)]
    [InlineData("2|Nick|1|-1", true, -1)]
    [InlineData("1|Nick", true, -1)]
    [InlineData("1|Nick|1|tre", true, -1)]
    [InlineData("1|Nick|1|999", true, -1)]
    [InlineData("1|Nick|1|-7", true, -1)]
    [InlineData("0|Anonimous|1|3", false, -1)]
    [InlineData("", false, -1)]
    [InlineData("<html>garbage</html>", false, -1)]
    [InlineData(null, false, -1)]
    public void The_registration_state_decides_the_flag_and_the_backup_upload(string? answer, bool backup, int flag)
    {
        using var menu = MenuScene.Open(answer: s => s.Answers["/lumo_GET_UtsRegStat.asp"] = answer);
        Assert.Equal(backup, menu.Server.Commands.Any(c => c.StartsWith("/lumo_BKReq.Asp?", StringComparison.Ordinal)));
        var shown = menu.Host.Get<Rotola.Engine.Image>("Bandiera").Sprite as Rotola.Engine.Sprite;
        // Index 3 is the one flag that a no-flag case names, in the unregistered answer, so that
        // is the picture that must not appear.
        if (flag < 0) Assert.NotEqual(menu.Core.mBandiere.ElementAtOrDefault(3)?.Texture, shown?.Texture);
        else Assert.Same(menu.Core.mBandiere[flag]!.Texture, shown!.Texture);
        // Whatever the answer, the start-up still reaches the stage selection.
        Assert.Equal("1_1", menu.Core.CurrStageID);
    }

    [Fact]
    public void Every_query_value_reaches_the_server_percent_encoded()
    {
        // Each of the signs here would split, end or alter a query if it were sent raw.
        const string odd = "a&b+c d#e|f%";
        using var menu = MenuScene.Open(p =>
        {
            p.SetString("mIDQor", odd);
            p.SetFloat("RecordTempo_3", 12.5f);
            // The record goes up before the first-run defaults are written; with them in place it is the same afterwards.
            p.SetInt("Saves", 1);
        }, s => Online(s));

        var encoded = Uri.EscapeDataString(odd);
        Assert.Equal("a%26b%2Bc%20d%23e%7Cf%25", encoded);
        Assert.Contains("/lumo_EDT_uAcc.Asp?Ut=" + encoded + "&appID=1", menu.Server.Commands);
        var backup = Assert.Single(menu.Server.Commands, c => c.StartsWith("/lumo_BKReq.Asp?", StringComparison.Ordinal));
        // The expected backup is built from the store as it is now, so it matches only if nothing
        // it covers has changed since the upload.
        Assert.Equal("/lumo_BKReq.Asp?idDisp=" + encoded + "&appID=1&BKD=" + Uri.EscapeDataString(menu.Core.mqor!.BKInfos()), backup);
        // The backup's own separators must be encoded as well, not just the identifier.
        Assert.DoesNotContain('|', backup);
        Assert.DoesNotContain('#', backup);
        Assert.Contains("/lumo_EDT_Cla.Asp?app=1&Ut=" + encoded + "&Xtras=12.5&Score=0", menu.Server.Commands);
    }

    [Fact]
    public void The_score_is_written_in_the_device_culture()
    {
        // Italian writes 12.5 as 12,5, and the comma is then encoded as %2C.
        using var menu = MenuScene.Open(p =>
        {
            p.SetString("mIDQor", "x");
            p.SetFloat("RecordTempo_3", 12.5f);
        }, culture: CultureInfo.GetCultureInfo("it-IT"));
        Assert.Contains("/lumo_EDT_Cla.Asp?app=1&Ut=x&Xtras=12%2C5&Score=0", menu.Server.Commands);
    }

    /// <summary>
    /// The answer is compared exactly: other letter case or a trailing line break leaves the online
    /// part off, as does no answer.
    /// </summary>
    [Theory]
    [InlineData("SI!", true)]
    [InlineData("SI!\n", false)]
    [InlineData("si!", false)]
    [InlineData("NO!", false)]
    [InlineData(null, false)]
    public void The_online_switch_shows_the_leaderboard_button_only_for_exactly_SI(string? answer, bool shown)
    {
        using var menu = MenuScene.Open(answer: s => s.Answers["/C6.html"] = answer);
        Assert.Equal(shown, menu.Active("Canvas/bttRnk"));
        if (!shown) return;
        // The button opens the ranking over the menu.
        Assert.True(menu.Host.Click("Canvas/bttRnk"));
        menu.Host.RunFrames(1);
        Assert.True(menu.Core.tabOn);
        Assert.NotNull(menu.Scene.Find("Canvas/panelTabella(Clone)"));
    }

    [Fact]
    public void The_news_picture_replaces_the_placeholder_once_downloaded_and_a_failed_one_keeps_it()
    {
        var picture = File.ReadAllBytes(Path.Combine(TestHosts.ContentRoot, "resources", "Imgs", "Menu", "notizia.png"));
        using var shown = MenuScene.Open(answer: s =>
        {
            // The picture's number is drawn from 1 to 9 at start, so all nine addresses get the
            // same picture.
            for (var n = 1; n <= 9; n++) s.Pictures["/Spot/lumoMainV13_" + n + ".png"] = picture;
        });
        // Gives the finished download frames in which to reach the image.
        shown.Host.RunFrames(2);
        var sprite = Assert.IsType<Rotola.Engine.Sprite>(shown.Host.Get<Rotola.Engine.Image>("SpotImage").Sprite);
        Assert.Same(shown.Core.mainLumoText, sprite.Texture);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 750, 380), sprite.Rect);
        Assert.InRange(shown.Core.currMainInd, 1, 9);

        using var failed = MenuScene.Open();
        failed.Host.RunFrames(2);
        Assert.Null(failed.Core.mainLumoText);
        // The scene may hold the placeholder as a sprite or as a plain image, so the path is read
        // from either.
        var placeholder = failed.Host.Get<Rotola.Engine.Image>("SpotImage").Sprite switch
        {
            Rotola.Engine.Sprite s => s.Texture?.Path,
            Rotola.Engine.ImageAsset a => a.Path,
            _ => null,
        };
        Assert.Equal("Imgs/Menu/notizia", placeholder);
    }

    /// <summary>
    /// English is index 1, so a text with one piece has nothing for it. "a|" does have a second
    /// piece, but an empty one counts as missing here.
    /// </summary>
    [Theory]
    [InlineData("only one piece")]
    [InlineData("")]
    [InlineData("a|")]
    [InlineData(null)]
    public void A_tip_without_the_current_translation_keeps_the_scene_tip(string? tip)
    {
        using var menu = MenuScene.Open(answer: s => s.Answers["/Spot/tip1.html"] = tip);
        Assert.Equal("Drop ramps, platforms and springs ahead of the ball.", menu.Text("SpotText"));
    }

    /// <summary>
    /// Only the web address is opened. An error text, no answer and a file address have the same
    /// result: nothing opens and the button goes dim.
    /// </summary>
    [Theory]
    [InlineData("https://rotola.test/news/3", true)]
    [InlineData("#Err!", false)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    public void The_more_button_opens_the_page_the_server_names_or_goes_dim(string? link, bool opened)
    {
        using var menu = MenuScene.Open();
        var opener = new List<string>();
        // Collects the addresses instead of handing them to the system's browser.
        menu.Host.App.UrlOpener = opener.Add;
        // The page's name contains the number drawn at start, so this answer can be scripted only
        // after the menu is open.
        menu.Server.Answers["/Spot/mainLink" + menu.Core.currMainInd + ".html"] = link;
        Assert.True(menu.Host.Click("bttApprof"));
        menu.Host.RunFrames(1);
        Assert.Equal(opened, opener.Count == 1);
        Assert.Equal(opened, menu.Host.Get<Rotola.Engine.Button>("bttApprof").Interactable);
    }

    [Theory]
    [InlineData("9_99")]
    [InlineData("../x")]
    [InlineData("")]
    public void A_stored_stage_that_names_no_stage_does_not_move_the_selection(string stored)
    {
        using var menu = MenuScene.Open(p =>
        {
            // A useless stored stage leaves the choice to the completed ones: 1 to 3 are done, so
            // 4 is selected. The marks for 60 and 0 lie outside the 49 stages and must not count,
            // or 60 would be the highest.
            p.SetString("currStageID_", stored);
            MenuScene.Completed([1, 2, 3])(p);
            p.SetInt("Completato_60", 1);
            p.SetInt("Completato_0", 1);
        });
        Assert.Equal("1_4", menu.Core.CurrStageID);
        Assert.True(menu.Active("Canvas/AreaGO/bttGO"));
    }

    [Fact]
    public void The_menu_music_starts_once_it_is_rendered_without_holding_the_start_up()
    {
        // Keeps the clip that Open otherwise removes. Open still throws if the start-up takes more
        // than ten frames, which proves that it does not wait for the music.
        using var menu = MenuScene.Open(music: true);
        var music = menu.Host.Get<Rotola.Engine.AudioSource>("MenuCamera");
        // The limit is generous because rendering takes real time while frames pass quickly; the
        // loop ends as soon as the music plays.
        Assert.True(menu.Host.RunUntil(() => music.IsPlaying, 100_000));
        Assert.True(music.Loop);
    }

    [Fact]
    public void A_server_that_answers_nothing_still_gives_a_menu_that_takes_input()
    {
        // No answer is scripted at all, so every part of the start-up has to fall back on what the
        // scene already shows.
        using var menu = MenuScene.Open();
        Assert.True(menu.Core.Avviato);
        Assert.False(menu.Active("Canvas/Loading_"));
        Assert.False(menu.Active("Canvas/bttRnk"));
        Assert.Equal("Drop ramps, platforms and springs ahead of the ball.", menu.Text("SpotText"));
        Assert.True(menu.Active("Canvas/AreaGO/bttGO"));
        Assert.Equal("GO", menu.Text("Canvas/AreaGO/bttGO/Text"));
    }

    [Fact]
    public void The_start_up_waits_with_the_loading_label_for_a_server_that_is_still_starting()
    {
        // A pending task stands for a server whose address is not known yet; SetResult below is
        // the moment it comes up.
        var starting = new TaskCompletionSource<string>();
        var frames = 0;
        // With startFrames 0 Open returns at once; otherwise it would throw, as the start-up
        // cannot finish.
        using var menu = MenuScene.Open(answer: s => Online(s), address: new Rotola.Engine.GameServerAddress(starting.Task), startFrames: 0);
        Assert.False(menu.Core.Avviato);
        // Half a second, well within the three seconds that the start-up is willing to wait.
        menu.Host.RunFrames(30);
        Assert.False(menu.Core.Avviato);
        Assert.True(menu.Active("Canvas/Loading_"));
        Assert.Empty(menu.Server.Requests);
        starting.SetResult(ScriptedServer.Base);
        while (!menu.Core.Avviato && frames++ < 5) menu.Host.RunFrames(1);
        Assert.True(menu.Core.Avviato);
        Assert.True(menu.Active("Canvas/bttRnk"));
    }

    [Fact]
    public void The_buttons_wait_for_the_start_up()
    {
        var starting = new TaskCompletionSource<string>();
        using var menu = MenuScene.Open(answer: s => Online(s), address: new Rotola.Engine.GameServerAddress(starting.Task), startFrames: 0);
        menu.Host.RunFrames(5);
        // Calls made before the start-up is done are dropped, not kept for later: the panel is
        // still closed once the menu has started.
        menu.Core.vaiAMainCOre();
        menu.Core.vaiARegistrazione_Domanda();
        menu.Core.apriPannelloLingua();
        menu.Host.RunFrames(1);
        Assert.Equal("Menu", menu.Scene.Name);
        Assert.Empty(menu.Server.Requests);

        starting.SetResult(ScriptedServer.Base);
        Assert.True(menu.Host.RunUntil(() => menu.Core.Avviato, 5));
        Assert.False(menu.Active("Canvas/PanelSelLingua"));
        // The same call as before, which now changes the scene.
        menu.Core.vaiAMainCOre();
        menu.Host.RunFrames(1);
        Assert.Equal("mainCore", menu.Scene.Name);
    }

    [Fact]
    public void A_server_that_never_comes_up_holds_the_start_up_for_three_seconds_at_most()
    {
        var never = new TaskCompletionSource<string>();
        // 200 frames are about 3.3 seconds, enough to outlast the wait; Open throws if the menu
        // has not started by then.
        using var menu = MenuScene.Open(address: new Rotola.Engine.GameServerAddress(never.Task), startFrames: 200);
        Assert.True(menu.Core.Avviato);
        Assert.InRange(menu.Host.Time.RealTime, 3.0, 3.3);
        // Giving up means going on offline, without trying any request.
        Assert.Empty(menu.Server.Requests);
        Assert.False(menu.Active("Canvas/bttRnk"));
    }

    [Fact]
    public async Task Without_a_server_address_nothing_is_requested()
    {
        var server = new ScriptedServer();
        // An empty base address makes each call answer as a failure, "ERR!" for a text and null
        // for a picture, without reaching the transport.
        var lumo = new LumoServer("", server);
        Assert.Equal("ERR!", lumo.DownloadString("/C6.html"));
        lumo.Command("/lumo_EDT_Cla.Asp?app=1");
        Assert.Null(await lumo.Picture("/Spot/lumoMainV13_1.png"));
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// Worlds hold seven stages, so after stage 7 comes 2_8. Gaps do not matter: with 1, 2 and 5
    /// done the next is 6. After 49 there is no further stage and 49 stays selected. The camera
    /// stands at 2 × world − 2, which is 12 for world 7.
    /// </summary>
    public static TheoryData<int[], string, float> Progress => new()
    {
        { [], "1_1", 0f },
        { [1, 2, 3, 4, 5, 6, 7], "2_8", 2f },
        { Enumerable.Range(1, 13).ToArray(), "2_14", 2f },
        { [1, 2, 5], "1_6", 0f },
        { Enumerable.Range(1, 48).ToArray(), "7_49", 12f },
        { Enumerable.Range(1, 49).ToArray(), "7_49", 12f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_selection_opens_on_the_stage_after_the_highest_completed(int[] completed, string expected, float cameraX)
    {
        using var menu = MenuScene.Open(MenuScene.Completed(completed, coins: true));
        Assert.Equal(expected, menu.Core.CurrStageID);
        Assert.Equal(cameraX, menu.Camera.Transform.Position.X, 3);
        Assert.Equal(StageIdentifier.Numbers(expected).Stage, menu.Core.selL);
    }

    [Fact]
    public void Opening_the_menu_keeps_the_completion_of_the_last_stage()
    {
        // With all stages done there is no next one to prepare, and preparing it must not wipe the
        // mark of stage 49.
        using var menu = MenuScene.Open(MenuScene.Completed(Enumerable.Range(1, 49)));
        Assert.Equal(1, menu.Prefs.GetInt("Completato_49"));
        Assert.Equal(49, menu.Core.selL);
    }

    /// <summary>The first stage whose template is not shipped yet, found in the content as it stands (worlds are being authored).</summary>
    private static int? FirstMissingStage()
    {
        // A resource store of its own, so the answer is known before a menu is opened.
        var resources = new Rotola.Engine.ResourceStore(TestHosts.ContentRoot, new Rotola.Engine.ComponentRegistry([typeof(MenuCore).Assembly]), new Rotola.Engine.EngineLog());
        var missing = Enumerable.Range(1, 49).Where(n => !resources.Exists(MenuStages.TemplatePath(n))).ToList();
        return missing.Count == 0 ? null : missing[0];
    }

    [Fact]
    public void A_stage_still_being_made_shows_as_coming_soon_and_never_starts()
    {
        // Once every stage has its template there is nothing to check, and the test passes without
        // opening the menu.
        if (FirstMissingStage() is not { } n) return;
        // Completing everything before stage n makes the selection open on n; for n = 1 the range
        // is empty.
        using var menu = MenuScene.Open(MenuScene.Completed(Enumerable.Range(1, n - 1), coins: true));
        Assert.Equal(StageSelection.Identifier(n), menu.Core.CurrStageID);
        Assert.Null(menu.Core.mLvlvProps[n - 1].mStageProps);
        Assert.Equal(n + " - Coming soon", menu.Text("Canvas/PanelInfo/txtL"));
        Assert.False(menu.Active("Canvas/AreaGO/bttGO"));
        // A world's markers are numbered 1 to 7: stage 8 has marker 1 and stage 14 has marker 7.
        Assert.True(menu.Active("Stage/" + ((n - 1) % 7 + 1) + "/Presto"));

        // The GO button is hidden, so the start is called directly to show that the call itself
        // refuses too.
        menu.Core.vaiAMainCOre();
        menu.Host.RunFrames(1);
        Assert.Equal("Menu", menu.Scene.Name);
        Assert.Equal("Coming soon", menu.Text("DBGText"));
    }

    [Fact]
    public void A_world_whose_menu_material_is_missing_wears_a_neutral_one()
    {
        using var menu = MenuScene.Open();
        for (var w = 1; w <= 7; w++)
        {
            var material = menu.Core.M7[w - 1];
            Assert.NotNull(material);
            // Worlds that have their material are only checked for having one, so the test holds
            // while the content is still growing.
            if (!menu.Host.Resources.Exists("Materiali/W" + w + "V2")) Assert.Equal("neutro", material!.Name);
        }
    }
}
