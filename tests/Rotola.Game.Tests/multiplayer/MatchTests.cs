/*
 * Plays whole matches between three headless devices in one process, joined by real loopback
 * sockets and scripted server answers. The nested Match brings them from the loaded plan to a
 * ready stage, and each Round then advances every device by one frame. Bytes need real time to
 * cross, so the tests wait with bounded loops instead of counting frames. Two numberings are in
 * use: the relay number follows the order of arrival, while mPallaP2 and mPallaP3 follow the order
 * of records in each device's own plan. The last two tests drive the relay directly, without
 * scenes.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Rotola.Engine;
using Fase = Rotola.Game.QORMultiplayerV1.Fase;

namespace Rotola.Game.Tests.Multiplayer;

public class MatchTests
{
    /// <summary>Three devices of one match, past the start signal: Anna hosts, Bea and Cleo join.</summary>
    private sealed class Match : IDisposable
    {
        public MultiplayerScene Anna { get; }
        public MultiplayerScene Bea { get; }
        public MultiplayerScene Cleo { get; }

        public Match()
        {
            // The system picks a free port, and the probe listener is closed before Anna needs it.
            // All three devices get the same number: Anna listens on it and the others connect to
            // it.
            int porta;
            using (var l = new TcpListener(IPAddress.Loopback, 0))
            {
                l.Start();
                porta = ((IPEndPoint)l.LocalEndpoint).Port;
            }
            Anna = new MultiplayerScene("dev-a", "Anna01", porta);
            Bea = new MultiplayerScene("dev-b", "Bea001", porta);
            Cleo = new MultiplayerScene("dev-c", "Cleo01", porta);
            // An answer starting with "si" makes the device the host, an address makes it a client
            // of that address. The first record becomes mPallaP2 and the second mPallaP3, so each
            // device lists the two others in its own order.
            Anna.Server.Answers["/MP/pianoMaMa.asp"] = "si#" + MultiplayerScene.Record("Bea001", "0,0,1") + "#" + MultiplayerScene.Record("Cleo01", "0,1,0");
            Bea.Server.Answers["/MP/pianoMaMa.asp"] = "127.0.0.1#" + MultiplayerScene.Record("Anna01", "1,0,1") + "#" + MultiplayerScene.Record("Cleo01", "0,1,0");
            Cleo.Server.Answers["/MP/pianoMaMa.asp"] = "127.0.0.1#" + MultiplayerScene.Record("Anna01", "1,0,1") + "#" + MultiplayerScene.Record("Bea001", "0,0,1");
            // Starts at the loading of the plan, which skips the match-making polls.
            foreach (var s in All) s.Core.mFase = Fase.CaricaPlayers;
            // Anna runs first so that she is listening when a client tries to connect.
            Anna.Frame();
            // Cleo greets first: seats follow the order of arrival, not of the plan.
            Cleo.Frame();
            // Waiting for Cleo's seat before Bea runs at all makes the numbers certain: Anna 0,
            // Cleo 1, Bea 2. The expected orders in the tests rest on this.
            Assert.True(Loopback.Until(Anna.Frame, () => Anna.Core.mListener!.totTCPnnessi == 1));
            Bea.Frame();
            Assert.True(Loopback.Until(Anna.Frame, () => Anna.Core.mFase == Fase.attesaConferma));
            // The start signal travels over the sockets, so both clients are stepped until it has
            // arrived.
            Assert.True(Loopback.Until(() => { Bea.Frame(); Cleo.Frame(); },
                () => Bea.Core.mFase == Fase.attesaConferma && Cleo.Core.mFase == Fase.attesaConferma));
            // A client has no number of its own and no stage until the host's frames reach it.
            // After this line the tests may use Relay and the play controller on all three
            // devices.
            Assert.True(Loopback.Until(Round, () => All.All(s => s.Core.Relay!.Numero >= 0 && s.Core.StagePronto)));
        }

        public MultiplayerScene[] All => [Anna, Bea, Cleo];

        /// <summary>
        /// The order is fixed, so what Anna sends in a round may be read by the others in that same
        /// round, if the bytes have arrived.
        /// </summary>
        public void Round()
        {
            foreach (var s in All) s.Frame();
        }

        public void Dispose()
        {
            foreach (var s in All) s.Dispose();
        }
    }

    /// <summary>
    /// Depth is left out because it tells the balls' lanes apart and is not part of the shared
    /// position.
    /// </summary>
    private static Vector2 Ball(MultiplayerScene s, string name) => new(s.Host.Get(name).Transform.Position.X, s.Host.Get(name).Transform.Position.Y);

    /// <summary>Holds the local ball still at <paramref name="at"/>, so what the others see can be compared with it.</summary>
    private static void Place(MultiplayerScene s, Vector2 at)
    {
        // A kinematic body is not pulled by gravity, so the position stays at the given point
        // while the frames travel.
        s.Core.mPallaRB!.BodyType = RigidbodyType2D.Kinematic;
        s.Core.mPallaRB.Velocity = Vector2.Zero;
        s.Core.mPallaRB.MovePosition(at);
    }

    /// <summary>Runs rounds until <paramref name="seen"/> holds, a bounded number of times.</summary>
    private static bool Until(Match m, Func<bool> seen) => Loopback.Until(m.Round, seen);

    [Fact]
    public void Each_device_sees_the_other_two_balls_where_their_players_put_them_in_their_plan_colours()
    {
        using var m = new Match();
        Place(m.Anna, new Vector2(2f, 3f));
        Place(m.Bea, new Vector2(-4f, 5f));
        Place(m.Cleo, new Vector2(7f, -1f));
        // Anna comes first in both clients' plans, so she is mPallaP2 on each of them.
        Assert.True(Until(m, () => Near(Ball(m.Bea, "mPallaP2"), new(2f, 3f)) && Near(Ball(m.Cleo, "mPallaP2"), new(2f, 3f))));
        // Bea is the first record in Anna's plan but the second in Cleo's, so the same player is
        // P2 on one device and P3 on the other.
        Assert.True(Until(m, () => Near(Ball(m.Anna, "mPallaP2"), new(-4f, 5f)) && Near(Ball(m.Cleo, "mPallaP3"), new(-4f, 5f))));
        Assert.True(Until(m, () => Near(Ball(m.Anna, "mPallaP3"), new(7f, -1f)) && Near(Ball(m.Bea, "mPallaP3"), new(7f, -1f))));

        Assert.Equal(new Vector4(0, 0, 1, 1), m.Anna.Host.Get<MeshRenderer>("mPallaP2").Material!.Color);
        Assert.Equal(new Vector4(1, 0, 1, 1), m.Cleo.Host.Get<MeshRenderer>("mPallaP2").Material!.Color);
        // Another player's ball is a picture: nothing of it is in this device's physics.
        Assert.False(m.Bea.Host.Get<Collider2D>("mPallaP3").Enabled);
        Assert.False(m.Bea.Host.Get<Rigidbody2D>("mPallaP2").Enabled);
        // The player's own ball is the stage's, a body of this device's physics.
        Assert.Same(m.Bea.Host.Get<Rigidbody2D>("mPalla"), m.Bea.Core.mPallaRB);
        Assert.True(m.Bea.Core.mPallaRB!.Enabled);
    }

    [Fact]
    public void The_host_numbers_the_clients_by_seat_and_the_other_balls_keep_lanes_of_their_own()
    {
        using var m = new Match();
        // Cleo greeted first.
        Assert.Equal((0, 1, 2), (m.Anna.Core.Relay!.Numero, m.Cleo.Core.Relay!.Numero, m.Bea.Core.Relay!.Numero));
        // Three different depths are required on each device, so no two balls are drawn in the
        // same plane.
        foreach (var s in m.All)
            Assert.Equal(3, new[] { "mPallaME", "mPallaP2", "mPallaP3" }.Select(n => s.Host.Get(n).Transform.Position.Z).Distinct().Count());
    }

    [Fact]
    public void All_three_play_the_hosts_stage_through_the_play_controller_and_keep_no_progress()
    {
        using var m = new Match();
        foreach (var s in m.All)
        {
            var play = s.Host.Get<QORCoreMan>("QORCore");
            // Anna's data directory is new and holds no completed piece, so her choice is the
            // first one, 1_2. The clients learn it over the link.
            Assert.Equal("1_2", play.StagePartita);
            Assert.Equal(2, play.mStageProps!.ID);
            // Before the countdown is over Space starts nothing.
            Assert.False(play.cronoOn);
        }
        // Key changes are queued for the next frame, so the press and the release need a round
        // each to be seen as a tap.
        m.Anna.Press(Key.Space);
        m.Round();
        m.Anna.Release(Key.Space);
        m.Round();
        Assert.False(m.Anna.Core.InCorsa);
        Assert.False(m.Anna.Host.Get<QORCoreMan>("QORCore").cronoOn);
        // No key is pressed here: the end of the countdown starts the attempt on each device.
        Assert.True(Until(m, () => m.All.All(s => s.Core.InCorsa)));
        Assert.All(m.All, s => Assert.True(s.Host.Get<QORCoreMan>("QORCore").cronoOn));
        foreach (var s in m.All)
        {
            // Saving first puts pending values into the file, otherwise the checks below could
            // pass on stale text. The bare key name is searched, so an entry for another stage
            // would fail the test too.
            s.Host.Prefs.Save();
            var stored = File.ReadAllText(s.Host.Prefs.FilePath);
            Assert.DoesNotContain(StoredKeys.Tentativi, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(StoredKeys.CurrStageID, stored, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void After_a_common_countdown_the_three_race_the_stage_with_their_own_pieces_and_all_agree_on_the_order()
    {
        using var m = new Match();
        // The same stage, three shipped ways through it: the early ramp is the fastest, the coin's detour the slowest.
        m.Cleo.PlaysInRace("1_2", "ramp-early");
        m.Anna.PlaysInRace("1_2", "ramp-late");
        m.Bea.PlaysInRace("1_2", "second-ramp-coin");
        Assert.True(Until(m, () => m.All.All(s => s.Core.InCorsa)));
        // Guards the next wait: the race must be seen running first, or a ranking that was
        // complete from the start would pass.
        Assert.All(m.All, s => Assert.False(s.Core.CorsaFinita));
        Assert.True(Until(m, () => m.All.All(s => s.Core.CorsaFinita)));
        foreach (var s in m.All)
        {
            // Seats, not plan slots: Cleo 1, Anna 0, Bea 2. Each device builds its own ranking, so
            // the check runs on all three.
            Assert.Equal([1, 0, 2], s.Core.Classifica.Ordine);
            Assert.True(s.Host.Get("KVCanvasMP/PanelOver").ActiveSelf);
            // The match shows its own final panel, and the one of the single-player controller
            // must stay hidden behind it.
            Assert.False(s.Host.Get<QORCoreMan>("QORCore").panelOver!.ActiveSelf);
            Assert.StartsWith("1. Cleo01", s.Core.txtClassifica!.Value, StringComparison.Ordinal);
            // Each ran with a piece of its own, placed by its own controller.
            Assert.True(s.Host.Get<QORCoreMan>("QORCore").cPzzUsati > 0);
        }
        Assert.Equal("Primo: Cleo01", m.Bea.Tip);
    }

    [Fact]
    public void A_player_whose_attempt_fails_retries_on_the_stage_and_still_arrives_while_the_race_time_runs_on()
    {
        using var m = new Match();
        m.Bea.PlaysInRace("1_2", "ramp-early");
        m.Cleo.PlaysInRace("1_2", "ramp-late");
        Assert.True(Until(m, () => m.All.All(s => s.Core.InCorsa)));
        // Anna drops no ramp: her ball cannot climb the step and the attempt ends.
        var anna = m.Anna.Host.Get<QORCoreMan>("QORCore");
        // The stopped clock together with bReach still false tells a failed attempt from an
        // arrival.
        Assert.True(Until(m, () => !anna.cronoOn));
        Assert.False(anna.bReach);
        // Bea's arrival is waited for so that Anna's retry begins with one rival already placed.
        // The race must still be open for her then.
        Assert.True(Until(m, () => m.Bea.Core.Classifica.TempoDi(m.Bea.Core.Relay!.Numero) != null));
        Assert.False(m.Anna.Core.CorsaFinita);
        Tap(m, m.Anna, Key.Space);
        Assert.True(anna.cronoOn);
        // Each round is one frame of Anna's device, so Q falls at a fixed frame of the new
        // attempt. Adding or removing a round here changes the run.
        for (var f = 0; f < 228; f++) m.Round();
        Tap(m, m.Anna, Key.Q);
        Assert.True(Until(m, () => m.All.All(s => s.Core.CorsaFinita)));
        foreach (var s in m.All)
        {
            // With the seats given by Match this is 2, 1, 0: Anna comes last because both scripted
            // runs succeed at the first try.
            Assert.Equal([m.Bea.Core.Relay!.Numero, m.Cleo.Core.Relay!.Numero, 0], s.Core.Classifica.Ordine);
            // Her time counts from the common start, the failed attempt included.
            Assert.True(s.Core.Classifica.TempoDi(0) > 10f);
        }
    }

    /// <summary>A key pressed in one frame and let go in the next, as a player's tap.</summary>
    private static void Tap(Match m, MultiplayerScene who, Key key)
    {
        who.Press(key);
        m.Round();
        who.Release(key);
        m.Round();
    }

    [Fact]
    public void A_player_who_leaves_mid_race_does_not_hold_up_the_end()
    {
        using var m = new Match();
        m.Anna.PlaysInRace("1_2", "ramp-early");
        m.Cleo.PlaysInRace("1_2", "ramp-late");
        Assert.True(Until(m, () => m.All.All(s => s.Core.InCorsa)));
        // Disposing the core drops Bea's link but not her scene, so Round can go on stepping all
        // three devices.
        m.Bea.Core.Dispose();
        Assert.True(Until(m, () => m.Anna.Core.CorsaFinita && m.Cleo.Core.CorsaFinita));
        // A player without an arrival stays in the list with a dash for the time, and the
        // remaining two complete the ranking.
        Assert.Contains("Bea001   —", m.Anna.Core.txtClassifica!.Value);
        Assert.StartsWith("1. Anna01", m.Cleo.Core.txtClassifica!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_client_that_leaves_is_shown_gone_and_the_other_two_play_on()
    {
        using var m = new Match();
        m.Bea.Core.Dispose();
        // The same player leaves under two names: Bea is mPallaP2 for Anna and mPallaP3 for Cleo.
        Assert.True(Until(m, () => !m.Anna.Host.Get("mPallaP2").ActiveSelf && !m.Cleo.Host.Get("mPallaP3").ActiveSelf));
        Assert.Contains("Bea001  ✕", m.Anna.Core.txtGiocatori!.Value);
        Place(m.Cleo, new Vector2(1f, 1f));
        // The remaining link must still carry positions after the loss of the other one.
        Assert.True(Until(m, () => Near(Ball(m.Anna, "mPallaP3"), new(1f, 1f))));
        Assert.True(m.Cleo.Host.Get("mPallaP2").ActiveSelf);
    }

    [Fact]
    public void When_the_host_leaves_both_clients_show_the_others_gone_and_keep_their_way_to_the_menu()
    {
        using var m = new Match();
        m.Anna.Core.Dispose();
        // Clients hear of each other through the host, so its end closes their only link. Anna is
        // mPallaP2 on both of them.
        Assert.True(Until(m, () => !m.Bea.Host.Get("mPallaP2").ActiveSelf && !m.Cleo.Host.Get("mPallaP2").ActiveSelf));
        m.Bea.Press(Key.Escape);
        m.Bea.Frame();
        Assert.Equal(QORCoreMan.ScenaMenu, m.Bea.Host.Scene!.Name);
    }

    [Fact]
    public void A_client_sending_a_broken_stream_is_dropped_and_cannot_speak_for_another()
    {
        using var host = Loopback.Host();
        // Seated returns only after the host has accepted the client, so the liar holds seat 1 and
        // the other client seat 2.
        using var liar = Loopback.Seated(host, "Ann|Pronto");
        using var honest = Loopback.Seated(host, "Bea|Pronto");
        var relay = MatchRelay.DaHost(host);
        var heard = new List<(int, PosizionePalla)>();
        // The liar claims to be player 2 and then breaks the stream.
        liar.ScriviByte(MatchFrame.Posizione(2, new PosizionePalla(9, 9, 0, 0, 0, 1)).ToArray());
        // These bytes do not begin with the marker, which breaks the reader of this connection for
        // good.
        liar.ScriviByte([0x00, 0x01]);
        Assert.True(Loopback.Until(() => relay.Ricevi((g, p) => heard.Add((g, p))), () => relay.Andato(1)));
        // The frame said 2 but is heard as 1: the host goes by the seat of the connection, not by
        // the number written in the frame. The good frame before the break still counts.
        Assert.Equal([(1, new PosizionePalla(9, 9, 0, 0, 0, 1))], heard);
        Assert.False(relay.Andato(2));
        var told = MatchRelay.DaClient(honest);
        var seen = new List<int>();
        // The host passes on the position under the corrected number and then the departure, so
        // the other client hears player 1 once and sees him gone.
        Assert.True(Loopback.Until(() => told.Ricevi((g, _) => seen.Add(g)), () => told.Andato(1)));
        Assert.Equal([1], seen);
    }

    [Fact]
    public async Task A_peer_that_floods_the_host_never_holds_its_frame_and_is_read_in_order_over_later_frames()
    {
        using var host = Loopback.Host(maxConn: 1);
        using var flood = Loopback.Seated(host, "Ann|Pronto");
        var relay = MatchRelay.DaHost(host);
        const int sent = 5000;
        var bytes = Enumerable.Range(0, sent).SelectMany(i => MatchFrame.Posizione(0, new PosizionePalla(i, 0, 0, 0, 0, 0)).ToArray()).ToArray();
        // The 5000 frames of 28 bytes make 140000 bytes, which may fill the socket buffers and
        // block the sender. The write runs on another thread so that the host can read meanwhile.
        var writer = Task.Run(() => flood.ScriviByte(bytes));
        var heard = new List<float>();
        var frames = 0;
        Assert.True(Loopback.Until(() =>
        {
            var before = heard.Count;
            relay.Ricevi((_, p) => heard.Add(p.X));
            // One frame takes at most a bounded share of what waits.
            Assert.True(heard.Count - before <= 4 * 4096 / 28 + 1);
            frames++;
        }, () => heard.Count == sent, tries: 4000));
        Assert.True(await writer);
        Assert.True(frames > 1);
        // X carries the index, and floats hold whole numbers of this size exactly, so a lost,
        // doubled or swapped frame is noticed.
        Assert.Equal(Enumerable.Range(0, sent).Select(i => (float)i), heard);
    }

    /// <summary>
    /// Positions cross the link with a delay and balls may still be moving into place, so a
    /// distance under 0.05 counts as arrived.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;
}
