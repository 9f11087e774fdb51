/*
 * Follows the multiplayer scene through its opening phases: polling for players, loading the plan,
 * connecting, and the start signal. Tests script the server's answers, step frames and read the
 * phase, the status line and the number of requests made. Several changes take effect one frame
 * after their cause, so the number of Frame calls between checks matters. Other tests read player
 * records directly, where fractions depend on the device culture.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Rotola.Engine;
using Fase = Rotola.Game.QORMultiplayerV1.Fase;

namespace Rotola.Game.Tests.Multiplayer;

public class PhaseTests
{
    private const string MaMa = "/MP/MaMa.asp";
    private const string Piano = "/MP/pianoMaMa.asp";

    private static int FreePort()
    {
        // Port 0 lets the system choose. The number is read before the listener is disposed, and
        // afterwards nothing listens there, which the test of the absent host relies on.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>Runs frames until the scene has made one more match-making request; answers the frames it took.</summary>
    private static int UntilNextPoll(MultiplayerScene s)
    {
        // Compares with the count at entry, so it can be called repeatedly. The frame that makes
        // the request is included in the answer, and 400 frames without one end the test with an
        // exception.
        var before = s.Asked(MaMa);
        for (var frames = 1; frames <= 400; frames++)
        {
            s.Frame();
            if (s.Asked(MaMa) > before) return frames;
        }
        throw new InvalidOperationException("no poll");
    }

    [Fact]
    public void The_count_follows_each_answer_and_three_players_move_on_without_another_poll()
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", FreePort(), language: 1);
        s.Frame();
        Assert.Equal("Match making. Ricerca giocatori in corso", s.Tip);
        // The order matters: after "2!" the count must survive "ERR!", "4!" and an empty answer,
        // and only then does "OK!" bring it back to 1.
        foreach (var (answer, count) in new[] { ("OK!", 1), ("2!", 2), ("ERR!", 2), ("4!", 2), ("", 2), ("OK!", 1) })
        {
            s.Server.Answers[MaMa] = answer;
            UntilNextPoll(s);
            Assert.Equal(count, s.Core.MaMaCount);
            Assert.Equal(Fase.neutrale, s.Core.mFase);
        }
        Assert.Contains(s.Server.Requests, r => r.Request == MaMa + "?idDisp=dev-a");

        s.Server.Answers[MaMa] = "3!";
        UntilNextPoll(s);
        Assert.Equal(Fase.neutrale, s.Core.mFase);
        // The third player is noted in the frame of the answer, the phase changes in the next one,
        // and the plan is requested in the one after that.
        s.Frame();
        Assert.Equal(Fase.CaricaPlayers, s.Core.mFase);
        Assert.Equal(0, s.Asked(Piano));
        var polls = s.Asked(MaMa);
        s.Frame();
        Assert.Equal(1, s.Asked(Piano));
        // The poll count stands still from here: the new phase has replaced match making.
        Assert.Equal(polls, s.Asked(MaMa));
    }

    [Fact]
    public void Polls_are_spaced_by_a_second_and_a_half_of_frame_time()
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", FreePort());
        s.Host.FrameDuration = 0.25f;
        s.Server.Answers[MaMa] = "2!";
        // 0.25 s a frame: 1.5 is reached, then passed, then the request frame adds nothing.
        Assert.Equal(8, UntilNextPoll(s));
        // Six frames make 1.5 s, the seventh passes it and the eighth asks. A second wait of 8
        // shows the timer restarts from zero; carrying over the extra 0.25 s would give 7.
        Assert.Equal(8, UntilNextPoll(s));
    }

    /// <summary>
    /// The default of the helper, 1, gives the Italian line. Stored 0 gives English here, on a
    /// device with the invariant culture.
    /// </summary>
    [Theory]
    [InlineData(2, "Match making. Looking for players")]
    [InlineData(6, "Match making. Spieler werden gesucht")]
    [InlineData(0, "Match making. Looking for players")]
    public void The_status_line_speaks_the_stored_language(int stored, string expected)
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", FreePort(), language: stored);
        s.Frame();
        Assert.Equal(expected, s.Tip);
    }

    /// <summary>
    /// A plan needs an opening field and two readable records; a further part is ignored. A record
    /// fails with too few fields or a colour of two numbers. Under it-IT the text "0.5" is not a
    /// fraction, while the whole numbers of "1,0,0" read in either culture.
    /// </summary>
    public static TheoryData<string, string, bool> Plans => new()
    {
        // culture, plan, read
        { "", "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Cleo01"), true },
        { "", "ERR!", false },
        { "", "si#" + MultiplayerScene.Record("Bea001"), false },
        { "", "si#" + MultiplayerScene.Record("Bea001") + "#P|Cleo01|1", false },
        { "", "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Cleo01", "1,0"), false },
        { "", "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Cleo01", "1,0.5,0") + "#more", true },
        { "it-IT", "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Cleo01", "1,0.5,0"), false },
        { "it-IT", "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Cleo01", "1,0,0"), true },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_plan_that_does_not_read_keeps_the_phase_and_asks_again(string culture, string plan, bool read)
    {
        using var s = new MultiplayerScene("dev-a", "Anna01", FreePort(), culture.Length == 0 ? null : CultureInfo.GetCultureInfo(culture));
        s.Core.mFase = Fase.CaricaPlayers;
        s.Server.Answers[Piano] = plan;
        s.Frame();
        s.Frame();
        Assert.Equal(read ? Fase.attesaConnessioni : Fase.CaricaPlayers, s.Core.mFase);
        // Two frames were run: a plan that reads is asked for once and moves the phase on, one
        // that does not is asked for again in the second frame.
        Assert.Equal(read ? 1 : 2, s.Asked(Piano));
        if (!read)
        {
            Assert.Equal("Sincronizzo impostazioni avversari", s.Tip);
            return;
        }
        // The first record goes to playerDX and the second to playerSX. The local player is not in
        // the plan and comes from the account answer.
        Assert.Equal(("Bea001", "Cleo01", "Anna01"), (s.Core.playerDX.nick_, s.Core.playerSX.nick_, s.Core.playerME.nick_));
        Assert.Equal(4, s.Core.playerSX.Bandiera);
        Assert.Equal(0, s.Core.playerSX.Punteggio);
        Assert.False(s.Core.playerSX.pronto);
    }

    /// <summary>
    /// The comma separates the components in any culture, and numbers after the third are ignored:
    /// "0.25,1,0,9,9" gives 0.25, 1, 0.
    /// </summary>
    [Theory]
    [InlineData("1,0.5,0", "", 1f, 0.5f, 0f)]
    [InlineData("0.25,1,0,9,9", "", 0.25f, 1f, 0f)]
    [InlineData("1,0,0", "it-IT", 1f, 0f, 0f)]
    public void A_colour_is_three_fractions_in_the_device_culture_with_alpha_one(string colour, string culture, float r, float g, float b)
    {
        var c = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        var p = PlayerRecord.Leggi(MultiplayerScene.Record("Bea001", colour), c);
        // Record writes the same colour in two of its fields, so the ball and the trail must come
        // out equal.
        Assert.Equal(new System.Numerics.Vector4(r, g, b, 1f), p!.Value.txtPallaCol);
        Assert.Equal(new System.Numerics.Vector4(r, g, b, 1f), p.Value.trkCol);
    }

    [Fact]
    public void Fractions_of_a_record_read_in_the_device_culture()
    {
        var fields = MultiplayerScene.Record("Bea001").Split('|');
        (fields[0], fields[11], fields[12], fields[13]) = ("anything at all", "0,5", "2,25", "-1");
        var p = PlayerRecord.Leggi(string.Join('|', fields), CultureInfo.GetCultureInfo("it-IT"))!.Value;
        Assert.Equal((0.5f, 2.25f, -1f), (p.PartGrav, p.PartDmp, p.PartVel));
        // Under invariant rules the comma could pass for a thousands separator and turn "0,5" into
        // 5. The record must be refused instead of read with a wrong value.
        Assert.Null(PlayerRecord.Leggi(string.Join('|', fields), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_host_listens_and_the_clients_greet_then_all_three_see_the_start_signal()
    {
        var porta = FreePort();
        using var host = new MultiplayerScene("dev-a", "Anna01", porta);
        using var bea = new MultiplayerScene("dev-b", "Bea001", porta);
        // The nickname has a space and letters outside ASCII, so the greeting has to carry it
        // unharmed for this client to be seated.
        using var cleo = new MultiplayerScene("dev-c", "Zoë Łu", porta);
        foreach (var s in new[] { host, bea, cleo }) s.Server.Answers[MaMa] = "3!";
        host.Server.Answers[Piano] = "si#" + MultiplayerScene.Record("Bea001") + "#" + MultiplayerScene.Record("Zoë Łu");
        bea.Server.Answers[Piano] = "127.0.0.1#" + MultiplayerScene.Record("Anna01") + "#" + MultiplayerScene.Record("Zoë Łu");
        cleo.Server.Answers[Piano] = "127.0.0.1#" + MultiplayerScene.Record("Anna01") + "#" + MultiplayerScene.Record("Bea001");

        // The host must reach this phase first, since the clients try to connect as soon as they
        // have read their plans.
        Assert.True(host.Host.RunUntil(() => host.Core.mFase == Fase.attesaConnessioni, 400));
        Assert.True(host.Core.sonoHoste);
        Assert.Equal("Sono Host... attendo le connessioni degli avversari", host.Tip);

        Assert.True(bea.Host.RunUntil(() => bea.Core.mFase == Fase.attesaConnessioni, 400));
        Assert.False(bea.Core.sonoHoste);
        Assert.Equal("Sono connesso con il Hoste!", bea.Tip);
        Assert.True(Loopback.Until(host.Frame, () => host.Core.mListener!.totTCPnnessi == 1));
        // One client seated: the host waits on, and nobody has the signal.
        host.Frame();
        Assert.Equal(Fase.attesaConnessioni, host.Core.mFase);
        bea.Frame();
        Assert.Equal(Fase.attesaConnessioni, bea.Core.mFase);

        Assert.True(cleo.Host.RunUntil(() => cleo.Core.mFase == Fase.attesaConnessioni, 400));
        Assert.True(Loopback.Until(host.Frame, () => host.Core.mListener!.totTCPnnessi == 2));
        // Seating the second client does not change the phase in the same frame; the host moves on
        // in the next.
        Assert.Equal(Fase.attesaConnessioni, host.Core.mFase);
        host.Frame();
        Assert.Equal(Fase.attesaConferma, host.Core.mFase);
        // The clients learn of the start only from bytes on the link, so they are stepped in a
        // bounded loop, not for a fixed number of frames.
        Assert.True(Loopback.Until(bea.Frame, () => bea.Core.mFase == Fase.attesaConferma));
        Assert.True(Loopback.Until(cleo.Frame, () => cleo.Core.mFase == Fase.attesaConferma));
        Assert.Equal("Tutti pronti!", cleo.Tip);
    }

    [Fact]
    public void A_client_whose_host_is_not_there_says_so_and_Escape_leads_to_the_menu()
    {
        // The port was just released and nobody listens on it, so the connection is refused.
        using var s = new MultiplayerScene("dev-b", "Bea001", FreePort());
        s.Core.mFase = Fase.CaricaPlayers;
        s.Server.Answers[Piano] = "127.0.0.1#" + MultiplayerScene.Record("Anna01") + "#" + MultiplayerScene.Record("Cleo01");
        s.Frame();
        Assert.Equal(Fase.attesaConnessioni, s.Core.mFase);
        Assert.Equal("Sono Client... provo a connettermi con il Hoste", s.Tip);
        // The first frame reads the plan and announces the attempt, and its failure is shown in
        // the second. The phase does not change, so the player stays here until Escape.
        s.Frame();
        Assert.Equal(Fase.attesaConnessioni, s.Core.mFase);
        Assert.Equal("Il Hoste non risponde. Esc per tornare al menu", s.Tip);
        s.Press(Key.Escape);
        s.Frame();
        Assert.Equal(QORCoreMan.ScenaMenu, s.Host.Scene!.Name);
    }

    [Fact]
    public void The_local_record_comes_from_the_account_and_the_stored_language()
    {
        // The account answer supplies the nickname and the flag 7, and the settings supply the
        // language: a stored 3 becomes 2 in the record, one lower.
        var st = mStatico.DaAccount("2|dev-a|Anna01|7|", SettingsStoreWithLanguage(3), new DeviceInfo { Culture = CultureInfo.InvariantCulture });
        var me = PlayerRecord.Leggi(st.st_StrMPPrefs, CultureInfo.InvariantCulture)!.Value;
        Assert.Equal(("Anna01", 7, 2), (me.nick_, me.Bandiera, me.Lingua));
        // An answer that does not read still gives a complete record, with the anonymous name,
        // flag -1 and the default colour. Writing and reading both use it-IT, so the two sides
        // must format numbers alike.
        var unknown = mStatico.DaAccount("ERR!", SettingsStoreWithLanguage(0), new DeviceInfo { Culture = CultureInfo.GetCultureInfo("it-IT") });
        var anon = PlayerRecord.Leggi(unknown.st_StrMPPrefs, CultureInfo.GetCultureInfo("it-IT"))!.Value;
        Assert.Equal((AmmissionePeer.Anonimo, -1, mStatico.ColorePredefinito), (anon.nick_, anon.Bandiera, anon.txtPallaCol));
    }

    /// <summary>
    /// Each call opens a store in a new directory, so no language set by another test can leak in.
    /// </summary>
    private static SettingsStore SettingsStoreWithLanguage(int stored)
    {
        var prefs = SettingsStore.Open(TempStores.NewDataDirectory(), new EngineLog());
        prefs.SetInt(StoredKeys.Lingua, stored);
        return prefs;
    }
}
