/*
 * Checks how a language marker in a web address is resolved, how a record from the server becomes
 * the profile card in the menu, and how a downloaded page reaches a Text component. The address
 * and record rules are tested as plain calls on strings. The other tests build a scene, give it a
 * server that answers from memory, run frames so the components can fetch and display, then read
 * the components and the list of requested addresses.
 */
using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

public class WebTextsTests
{
    [Theory]
    [InlineData("http://t.test/testo_@ML.txt", 0, 2, "http://t.test/testo_2.txt")]
    [InlineData("http://t.test/testo.asp?l=@ML", 0, 2, "http://t.test/testo.asp?l=2")]
    [InlineData("http://t.test/testo.asp?l=@ML", 7, 7, "http://t.test/testo.asp?l=7")]
    [InlineData("@MLhttp://t.test/x", 5, 0, "0http://t.test/x")]
    [InlineData("http://t.test/@ML/@ML", 4, 4, "http://t.test/4/4")]
    [InlineData("http://t.test/fisso", 4, 0, "http://t.test/fisso")]
    [InlineData("", 4, 0, "")]
    public void The_language_marker_takes_the_stored_language_two_without_one_and_zero_at_the_start(string percorso, int stored, int lingua, string address)
    {
        Assert.Equal(lingua, LanguageMarker.Lingua(percorso, stored));
        Assert.Equal(address, LanguageMarker.Indirizzo(percorso, lingua));
    }

    /// <summary>
    /// Fields are split at "|": the third is the nick, the fourth the flag, the fifth the data. The
    /// flag gates the rest, so "1|dev|Ann" yields no nick although Ann is there. A flag of -1 gives
    /// no flag but keeps nick and data; "x", or 11 against the limit of 11, discards the whole
    /// card.
    /// </summary>
    [Theory]
    [InlineData("1|dev|Ann|-1|12", null, "Ann", "12")]
    [InlineData("1|dev|Ann|2|50% #3", 2, "Ann", "50% #3")]
    [InlineData("1|dev|Ann|2", 2, "Ann", null)]
    [InlineData("1|dev|Ann", null, null, null)]
    [InlineData("ERR!", null, null, null)]
    [InlineData("1|dev|Ann|x|12", null, null, null)]
    [InlineData("1|dev|Ann|11|12", null, null, null)]
    public void The_profile_card_shows_each_part_only_after_the_parts_before_it(string record, int? flag, string? nick, string? data) =>
        Assert.Equal(new PlayerCard(flag, nick, data), PlayerCard.Parse(record, 11));

    [Fact]
    public void The_card_fills_from_the_record_once_the_menu_has_started_and_glides_to_85_after_two_uses()
    {
        // The answer is registered under the path without its query; the stored "mIDQor" must then
        // show up as the idDisp of the request checked below.
        using var menu = MenuScene.Open(p => { p.SetString("mIDQor", "20240305_abcdefghij_01"); p.SetInt("Lingua_", 4); },
            s => s.Answers["/lumo_GET_Uts.asp"] = "1|20240305_abcdefghij_01|Ann|2|50% #3");
        menu.Host.RunFrames(1);
        Assert.Equal("Ann", menu.Text("txtPotNick"));
        Assert.Equal("50% #3", menu.Text("txtPotData"));
        // The record's flag 2 indexes mBandiere directly, whereas the stored language 4 picks
        // bandiereLingua[3], one lower.
        Assert.Same(menu.Core.mBandiere[2], menu.Host.Get<Image>("bPotStato").Sprite);
        Assert.Same(menu.Core.bandiereLingua[3], menu.Host.Get<Image>("bPotLingua").Sprite);
        Assert.Contains("/lumo_GET_Uts.asp?idDisp=20240305_abcdefghij_01", menu.Server.Requests.Select(r => r.Request));

        var card = menu.Host.Get<LumoAccPot>("ProfiloCarta");
        // The first use leaves the target at 0 and the second starts the glide; 120 frames are
        // enough for it to settle on 85 to two decimals.
        card.exDex();
        Assert.Equal(0f, card.Obiettivo);
        card.exDex();
        menu.Host.RunFrames(120);
        Assert.Equal(85f, menu.Host.Get<RectTransform>("ProfiloCarta").AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_card_whose_record_fails_stays_as_authored()
    {
        // No answer is registered for the record here, so the texts and the sprite must keep what
        // the scene gave them.
        using var menu = MenuScene.Open();
        menu.Host.RunFrames(1);
        Assert.Equal("Anonimous", menu.Text("txtPotNick"));
        Assert.Equal("", menu.Text("txtPotData"));
        var flag = menu.Host.Get<Image>("bPotStato").Sprite;
        Assert.NotNull(flag);
        // Compares by reference, so the authored sprite must be a different object from all the
        // flags the core could have assigned.
        Assert.DoesNotContain(menu.Core.mBandiere, b => ReferenceEquals(b, flag));
    }

    /// <summary>
    /// The body is shown whole, including its "|", which separates fields in the profile record but
    /// means nothing here.
    /// </summary>
    [Theory]
    [InlineData("Ciao|Hello", "Ciao|Hello")]
    [InlineData(null, "Err!!")]
    public void A_web_text_shows_the_body_or_its_failure(string? body, string shown)
    {
        var server = new Fetched { Body = body };
        using var host = TestHosts.WithScene(scene =>
        {
            var o = scene.CreateObject("Testo");
            o.AddComponent<Text>();
            var contents = o.AddComponent<KVLumoContents>();
            contents.percorso = "http://t.test/testo_@ML.txt";
            // The transport is set while the scene is being built, so it is in place before the
            // first frame asks for the page.
            contents.trasporto = server;
        });
        host.RunFrames(1);
        Assert.Equal(shown, host.Get<Text>("Testo").Value);
        Assert.Equal(["http://t.test/testo_2.txt"], server.Asked);
    }

    [Fact]
    public void The_second_web_page_fills_its_text_across_frames_and_a_failure_leaves_it_and_logs_no_query()
    {
        var server = new Fetched { Body = "SI!" };
        using var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(KVLumoTrivRichiesteWeb).Assembly],
            Settings = new Dictionary<string, string> { ["WebAddress"] = "http://altro.test/" },
        });
        host.SceneBuilders["t"] = scene =>
        {
            var o = scene.CreateObject("Pagina");
            var web = o.AddComponent<KVLumoTrivRichiesteWeb>();
            web.webUrlText = o.AddComponent<Text>();
            web.trasporto = server;
        };
        host.LoadSceneNow("t");
        // Two frames are run because the request and the filling of the text do not happen in a
        // single one.
        host.RunFrames(2);
        var page = host.Get<KVLumoTrivRichiesteWeb>("Pagina");
        Assert.Equal("SI!", page.webUrlText!.Value);
        Assert.Equal(["http://altro.test/C6.html"], server.Asked);

        // From here the same server fails. The call returns an empty string and clears buff at
        // once, while the text keeps the earlier "SI!". The argument has no effect on the address:
        // the log still names C6.html.
        server.Body = null;
        page.buff = "x";
        Assert.Equal("", page.richiedi("ignorato"));
        Assert.Equal("", page.buff);
        host.RunFrames(2);
        Assert.Equal("SI!", page.webUrlText.Value);
        Assert.Contains(host.Log.Recent, l => l.Contains("http://altro.test/C6.html failed", StringComparison.Ordinal));
    }

    /// <summary>A server of one body (null: every request fails) that notes the addresses asked.</summary>
    private sealed class Fetched : IServerTransport
    {
        public string? Body { get; set; }

        public List<string> Asked { get; } = [];

        public string? Download(string url, TimeSpan timeout)
        {
            Asked.Add(url);
            return Body;
        }

        /// <summary>
        /// Commands are noted in the same list as downloads and do not depend on Body, so they
        /// succeed even when requests are set to fail.
        /// </summary>
        public void Command(string url) => Asked.Add(url);

        /// <summary>
        /// Returns an already completed task, so a caller gets its bytes, or null on failure,
        /// without waiting.
        /// </summary>
        public Task<byte[]?> Picture(string url, TimeSpan timeout)
        {
            Asked.Add(url);
            return Task.FromResult(Body is null ? null : System.Text.Encoding.UTF8.GetBytes(Body));
        }
    }
}
