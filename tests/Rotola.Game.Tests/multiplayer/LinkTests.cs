/*
 * Exercises the multiplayer link over real loopback sockets: a KVMPServer that listens, accepts
 * and seats peers in slots, and the KVMPClient that greets it. A client sends its greeting
 * followed by "<EOF>" on connecting, and the host seats a peer only once a full greeting has
 * arrived. Accepts and reads do not wait: they answer an empty string when nothing is pending, so
 * the tests poll them through Loopback.Until. Failures come back as strings, "Err!" for a failed
 * connect, listen or accept and "ErrNC!" for a missing link.
 */
using System.Text;

namespace Rotola.Game.Tests.Multiplayer;

public class LinkTests
{
    [Theory]
    [InlineData("Ann|Pronto")]
    [InlineData("Zoë Łukasz|Pronto")]
    [InlineData("日本の選手|Pronto")]
    public void A_greeting_reaches_the_host_whole_with_its_end_marker(string saluto)
    {
        using var host = Loopback.Host();
        // The silent peer connects first, so a host that gave out slots by order of connection
        // would put it in slot 0.
        using var raw = Loopback.Raw(host);
        using var client = Loopback.Client(host, saluto);
        // The raw peer never greets; the real one is seated in slot 0 all the same.
        Assert.Equal(saluto + "<EOF>", Loopback.Until(host.AccettaConnessioni));
        Assert.Equal(1, host.totTCPnnessi);
        Assert.NotNull(host.TcpConnessi[0]);
        Assert.Null(host.TcpConnessi[1]);
    }

    [Fact]
    public void The_greeting_bytes_on_the_wire_are_its_UTF8_and_the_end_marker()
    {
        // Port 0 lets the system choose a free port, which is read back from the endpoint, so
        // tests do not collide.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        using var client = new KVMPClient { porta = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port };
        Assert.Equal("Connesso", client.Connetti("Zoë|Pronto"));
        using var seen = listener.AcceptTcpClient();
        // ë takes two bytes in UTF-8, so these 15 characters make 16 bytes; a length counted in
        // characters would cut the marker short.
        var expected = Encoding.UTF8.GetBytes("Zoë|Pronto<EOF>");
        var got = new byte[expected.Length];
        // TCP may deliver the greeting in pieces, so the read goes on until the whole expected
        // length is in.
        seen.GetStream().ReadExactly(got);
        Assert.Equal(expected, got);
        Assert.True(client.recBuff.Length > 0);
    }

    [Fact]
    public void A_client_given_a_local_address_reaches_the_host_from_that_address()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Any, 0);
        listener.Start();
        var from = System.Net.IPAddress.Parse("127.0.0.3");
        using var client = new KVMPClient { porta = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port, indirizzoLocale = from };
        Assert.Equal("Connesso", client.Connetti("Ann|Pronto"));
        using var seen = listener.AcceptTcpClient();
        Assert.Equal(from, ((System.Net.IPEndPoint)seen.Client.RemoteEndPoint!).Address);
    }

    [Fact]
    public void Two_clients_take_slots_in_order_and_both_get_the_start_signal()
    {
        using var host = Loopback.Host();
        using var first = Loopback.Client(host, "Ann|Pronto");
        Assert.Equal("Ann|Pronto<EOF>", Loopback.Until(host.AccettaConnessioni));
        using var second = Loopback.Client(host, "Bea|Pronto");
        Assert.Equal("Bea|Pronto<EOF>", Loopback.Until(host.AccettaConnessioni));
        Assert.Equal(2, host.totTCPnnessi);
        // Both peers are seated and nobody else is waiting, so a further accept answers empty
        // rather than an error.
        Assert.Equal("", host.AccettaConnessioni());

        // The reply joins one "1|-1" per slot with no separator. When the client in slot 0 has
        // left, its part starts with 0 and the whole reads "0|-11|-1".
        Assert.Equal("1|-11|-1", host.Scrivi(host.TcpConnessi, "Ok!"));
        Assert.Equal("Ok!", Loopback.Until(first.Leggi));
        Assert.Equal("Ok!", Loopback.Until(second.Leggi));
    }

    [Fact]
    public void Reads_with_nothing_pending_answer_empty_and_reads_without_a_link_answer_not_connected()
    {
        using var host = Loopback.Host();
        using var client = Loopback.Client(host, "Ann|Pronto");
        Loopback.Until(host.AccettaConnessioni);
        Assert.Equal("", client.Leggi());
        Assert.Equal("", host.Leggi(0));
        Assert.Equal("ErrNC!", host.Leggi(1));
        using var never = new KVMPClient();
        Assert.Equal("ErrNC!", never.Leggi());
        Assert.Equal("ErrNC!", never.Scrivi("x"));
    }

    [Fact]
    public void A_client_that_leaves_counts_as_not_sent_and_reads_as_not_connected()
    {
        using var host = Loopback.Host();
        // Each client is seated before the next connects, which fixes the one that leaves in slot
        // 0 and the one that stays in slot 1.
        using var gone = Loopback.Seated(host, "Ann|Pronto");
        using var stays = Loopback.Seated(host, "Bea|Pronto");
        gone.finisci();
        // The host has to notice the closed link before it sends, because a write to a peer that
        // has just closed can still appear to succeed.
        Assert.Equal("ErrNC!", Loopback.Until(() => host.Leggi(0)));
        Assert.Equal("0|-11|-1", host.Scrivi(host.TcpConnessi, "Ok!"));
        Assert.Equal("Ok!", Loopback.Until(stays.Leggi));
    }

    [Fact]
    public void A_host_that_is_not_there_refuses_the_connection_and_later_calls_answer_not_connected()
    {
        int porta;
        // A host is opened only to obtain a port and disposed at once, so nothing listens there
        // when the client connects.
        using (var gone = Loopback.Host()) porta = gone.PortaInAscolto;
        using var client = new KVMPClient { porta = porta };
        Assert.Equal("Err!", client.Connetti("Ann|Pronto"));
        Assert.Equal("ErrNC!", client.Leggi());
        Assert.Equal("ErrNC!", client.Scrivi("x"));
    }

    [Fact]
    public void A_port_in_use_fails_listening_and_every_accept()
    {
        using var first = Loopback.Host();
        using var second = new KVMPServer { porta = first.PortaInAscolto };
        Assert.Equal("Err!", second.Listen());
        Assert.Equal("Err!", second.AccettaConnessioni());
        // A server that was never told to listen gives the same "Err!" on accept as one whose
        // Listen failed.
        using var unstarted = new KVMPServer();
        Assert.Equal("Err!", unstarted.AccettaConnessioni());
    }

    /// <summary>
    /// The cases differ in why the peer is turned away: a name outside the plan, a greeting that is
    /// too long, one that fills the size limit without an end marker, malformed bytes, and the name
    /// of a player already seated.
    /// </summary>
    public static TheoryData<string, byte[]> Intruders => new()
    {
        { "stranger", Encoding.UTF8.GetBytes("Mallory|Pronto<EOF>") },
        { "oversized greeting", Encoding.UTF8.GetBytes(new string('x', 300) + "|Pronto<EOF>") },
        { "endless greeting", Encoding.UTF8.GetBytes(new string('y', LinkSettings.MassimoSaluto)) },
        { "garbage", [0xff, 0xfe, 0x00, 0x3c, 0x45, 0x4f, 0x46, 0x3e] },
        { "second seat for one player", Encoding.UTF8.GetBytes("Ann|Pronto<EOF>") },
    };

    [Theory]
    [MemberData(nameof(Intruders))]
    public void The_host_drops_an_intruder_and_seats_the_players_the_plan_names(string kind, byte[] sent)
    {
        using var host = Loopback.Host(new AmmissionePeer(["Ann", "Bea"]));
        using var ann = Loopback.Client(host, "Ann|Pronto");
        Assert.Equal("Ann|Pronto<EOF>", Loopback.Until(host.AccettaConnessioni));
        using var intruder = Loopback.Raw(host);
        intruder.GetStream().Write(sent);
        // The intruder is heard and closed; it never takes the second seat.
        Assert.True(Loopback.Until(() => host.AccettaConnessioni(), () => Closed(intruder)), kind);
        Assert.Equal(1, host.totTCPnnessi);
        using var bea = Loopback.Client(host, "Bea|Pronto");
        Assert.Equal("Bea|Pronto<EOF>", Loopback.Until(host.AccettaConnessioni));
        Assert.Equal("1|-11|-1", host.Scrivi(host.TcpConnessi, "Ok!"));
        Assert.Equal("Ok!", Loopback.Until(ann.Leggi));
    }

    [Fact]
    public void Bytes_sent_right_after_the_greeting_are_kept_for_the_next_read()
    {
        using var host = Loopback.Host();
        using var raw = Loopback.Raw(host);
        // Greeting and message go out in one write and can arrive in one receive, so the accept
        // must split at the marker and keep "ciao" for slot 0.
        raw.GetStream().Write(Encoding.UTF8.GetBytes("Ann|Pronto<EOF>ciao"));
        Assert.Equal("Ann|Pronto<EOF>", Loopback.Until(host.AccettaConnessioni));
        Assert.Equal("ciao", host.Leggi(0));
    }

    /// <summary>
    /// A socket polls as readable both when data waits and when the other side has closed; zero
    /// bytes available leaves only the second. The zero timeout keeps the check from blocking the
    /// polling loop.
    /// </summary>
    private static bool Closed(System.Net.Sockets.TcpClient c) =>
        c.Client.Poll(0, System.Net.Sockets.SelectMode.SelectRead) && c.Client.Available == 0;
}
