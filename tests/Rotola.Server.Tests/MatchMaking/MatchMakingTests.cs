using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Rotola.Server.MatchMaking;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.MatchMaking;

/// <summary>Match-making and the match plan: every rule, on the lobby in the process and on the one in Redis.</summary>
public sealed class MatchMakingTests : IAsyncLifetime
{
    private TestApp _app = null!;

    /// <summary>The server with the given lobby kind ("memory" or "redis", on a key prefix of its own).</summary>
    internal static Task<TestApp> StartLobby(string lobby, IDictionary<string, string?>? settings = null) =>
        StartAsync(settings: lobby == "redis" ? SharedRedis.Settings(SharedRedis.NewPrefix(), settings) : settings);

    private async Task Start(string lobby, IDictionary<string, string?>? settings = null) => _app = await StartLobby(lobby, settings);

    private IMatchMaking Lobby => _app.App.Services.GetRequiredService<IMatchMaking>();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
    }

    private Task<string> Poll(string id, string ip) => _app.Text("/MP/MaMa.asp" + Q(("idDisp", id)), ip);

    private Task<string> Plan(string id, string ip) => _app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", id)), ip);

    /// <summary>A device the server knows (match-making takes no others).</summary>
    private static async Task<string> Known(TestApp app)
    {
        string id = Game.NewDeviceId();
        Assert.Equal("OK!", await app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id))));
        return id;
    }

    private Task<string> Known() => Known(_app);

    /// <summary>The plan as <c>GestisciCaricaPlyers</c> reads it; fails when the game would not accept it.</summary>
    private static (string P0, string[] First, string[] Second) ReadPlan(string plan, CultureInfo culture)
    {
        string[] p = plan.Split('#');
        Assert.True(p.Length >= 3, plan);
        foreach (string record in p[1..3])
        {
            string[] r = record.Split('|');
            Assert.True(r.Length >= 17, record);
            foreach (int i in new[] { 2, 3, 4, 5, 6, 8, 9, 14, 15 }) Assert.True(int.TryParse(r[i], NumberStyles.Integer, culture, out _), $"R{i}={r[i]}");
            foreach (int i in new[] { 11, 12, 13 })
            {
                Assert.True(float.TryParse(r[i], NumberStyles.Float | NumberStyles.AllowThousands, culture, out float v), $"R{i}={r[i]}");
                Assert.Equal(float.Parse(r[i], CultureInfo.InvariantCulture), v); // read alike under any culture
            }
            foreach (int i in new[] { 7, 10, 16 })
            {
                string[] c = r[i].Split(',');
                Assert.True(c.Length >= 3, $"R{i}={r[i]}");
                foreach (string comp in c[..3])
                {
                    Assert.True(float.TryParse(comp, NumberStyles.Float | NumberStyles.AllowThousands, culture, out float v));
                    Assert.InRange(v, 0, 1);
                }
            }
        }
        return (p[0], p[1].Split('|'), p[2].Split('|'));
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task Three_devices_are_gathered_the_first_hosts_and_its_partners_learn_it_once_the_host_has_its_plan(string lobby)
    {
        await Start(lobby);
        string host = await Known(), c1 = await Known(), c2 = await Known();
        await _app.Text(AccountTests.Associate(c1, "Clientone", flag: 3, lingua: 4));

        Assert.Equal("ERR!", await Plan(host, "127.0.0.11"));
        Assert.Equal("OK!", await Poll(host, "127.0.0.11"));
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal("OK!", await Poll(host, "127.0.0.11"));
        Assert.Equal("2!", await Poll(c1, "127.0.0.12"));
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal("2!", await Poll(host, "127.0.0.11"));
        Assert.Equal("2!", await Poll(c2, "127.0.0.13"));   // the match is made, but its host does not know yet
        Assert.Equal("ERR!", await Plan(c2, "127.0.0.13")); // so no partner is sent to a host that is not listening
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal("2!", await Poll(c1, "127.0.0.12"));
        Assert.Equal("3!", await Poll(host, "127.0.0.11"));
        Assert.StartsWith("si#", await Plan(host, "127.0.0.11"));
        Assert.Equal("3!", await Poll(c1, "127.0.0.12"));

        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("it-IT"), CultureInfo.GetCultureInfo("de-DE") })
        {
            var h = ReadPlan(await Plan(host, "127.0.0.11"), culture);
            Assert.Equal("si", h.P0);
            Assert.Equal("Clientone", h.First[1]);
            // R0 of each record: the address that opponent joined from, which the host seats it by.
            Assert.Equal(("127.0.0.12", "127.0.0.13"), (h.First[0], h.Second[0]));
            Assert.Equal("3", h.First[4]);
            Assert.Equal("3", h.First[3]); // Lingua 4 is language 3
            Assert.Equal(_app.StandIn(c2).Split('_')[1], h.Second[1]); // no nickname: the stand-in name, as in the ranking
            Assert.DoesNotContain(c2.Split('_')[1], h.Second[1]);

            var a = ReadPlan(await Plan(c1, "127.0.0.12"), culture);
            Assert.Equal("127.0.0.11", a.P0);
            Assert.Equal(_app.StandIn(host).Split('_')[1], a.First[1]);
            Assert.Equal(_app.StandIn(c2).Split('_')[1], a.Second[1]);

            var b = ReadPlan(await Plan(c2, "127.0.0.13"), culture);
            Assert.Equal("127.0.0.11", b.P0);
            Assert.Equal("Clientone", b.Second[1]);
            Assert.Equal(("P", "P"), (b.First[0], b.Second[0])); // a partner learns no address but the host's
        }
        Assert.Equal(17, (await Plan(c2, "127.0.0.13")).Split('#')[1].Split('|').Length);

        // The next three form the next match.
        string n1 = await Known(), n2 = await Known(), n3 = await Known();
        Assert.Equal("OK!", await Poll(n1, "127.0.0.21"));
        Assert.Equal("2!", await Poll(n2, "127.0.0.22"));
        Assert.Equal("2!", await Poll(n3, "127.0.0.23"));
        Assert.Equal("3!", await Poll(n1, "127.0.0.21"));
        Assert.Equal("si", (await Plan(n1, "127.0.0.21")).Split('#')[0]);
        Assert.Equal("3!", await Poll(n3, "127.0.0.23"));
        Assert.Equal("127.0.0.21", (await Plan(n3, "127.0.0.23")).Split('#')[0]);
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task A_device_that_stopped_polling_is_neither_host_nor_partner(string lobby)
    {
        await Start(lobby);
        string a = await Known(), b = await Known(), c = await Known(), d = await Known();
        Assert.Equal("OK!", await Poll(a, "127.0.0.31"));
        Assert.Equal("2!", await Poll(b, "127.0.0.32"));
        _app.Time.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal("2!", await Poll(b, "127.0.0.32"));
        _app.Time.Advance(TimeSpan.FromSeconds(2));          // a last polled 4 s ago: still seated, no longer polling
        Assert.Equal("2!", await Poll(b, "127.0.0.32"));
        Assert.Equal("2!", await Poll(c, "127.0.0.33"));   // a, b, c seated, but a does not count
        Assert.Equal("2!", await Poll(d, "127.0.0.34"));   // b, c and d make the match; b, the first of them, hosts
        Assert.Equal("3!", await Poll(b, "127.0.0.32"));
        Assert.Equal("si", (await Plan(b, "127.0.0.32")).Split('#')[0]);
        Assert.Equal("127.0.0.32", (await Plan(d, "127.0.0.34")).Split('#')[0]);
        Assert.Equal("ERR!", await Plan(a, "127.0.0.31"));
        _app.Time.Advance(TimeSpan.FromSeconds(3));          // a is stale by now: it comes back into a new group
        Assert.Equal("OK!", await Poll(a, "127.0.0.31"));
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task A_host_that_never_fetches_its_plan_is_replaced(string lobby)
    {
        await Start(lobby);
        string h = await Known(), p1 = await Known(), p2 = await Known(), p3 = await Known();
        await Poll(h, "127.0.0.41");
        await Poll(p1, "127.0.0.42");
        Assert.Equal("2!", await Poll(p2, "127.0.0.43")); // the match of h, p1, p2 is made; h goes away
        for (int i = 0; i < 5; i++)
        {
            _app.Time.Advance(TimeSpan.FromSeconds(1.5));
            Assert.Equal("2!", await Poll(p1, "127.0.0.42"));
            Assert.Equal("2!", await Poll(p2, "127.0.0.43"));
        }
        // Past the deadline the match is given up; p1 and p2 keep their seats and meet p3, p1 hosting.
        Assert.Equal("2!", await Poll(p3, "127.0.0.44"));
        Assert.Equal("3!", await Poll(p1, "127.0.0.42"));
        Assert.Equal("si", (await Plan(p1, "127.0.0.42")).Split('#')[0]);
        Assert.Equal("3!", await Poll(p2, "127.0.0.43"));
        string[] plan = (await Plan(p2, "127.0.0.43")).Split('#');
        Assert.Equal("127.0.0.42", plan[0]);
        Assert.Equal(_app.StandIn(p3).Split('_')[1], plan[2].Split('|')[1]);
        Assert.Equal("ERR!", await Plan(h, "127.0.0.41"));
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task A_seat_stays_at_the_address_it_joined_from_and_a_plan_goes_only_to_its_members_there(string lobby)
    {
        await Start(lobby);
        string a = await Known(), b = await Known(), c = await Known(), stranger = await Known();
        Assert.Equal("OK!", await Poll(a, "127.0.0.51"));
        // Someone who learnt a's identifier polls with it from elsewhere: refused, and a's seat neither moves nor is refreshed.
        Assert.Equal("ERR!", await Poll(a, "127.0.0.99"));
        await Poll(b, "127.0.0.52");
        await Poll(c, "127.0.0.53");
        Assert.Equal("ERR!", await Poll(a, "127.0.0.99"));
        Assert.Equal("ERR!", await Plan(a, "127.0.0.99"));
        Assert.Equal("3!", await Poll(a, "127.0.0.51"));
        Assert.Equal("si", (await Plan(a, "127.0.0.51")).Split('#')[0]);
        Assert.Equal("ERR!", await Plan(b, "127.0.0.99"));     // a member, from another address
        Assert.Equal("ERR!", await Plan(stranger, "127.0.0.51")); // not a member, from the host's own address
        Assert.Equal("127.0.0.51", (await Plan(b, "127.0.0.52")).Split('#')[0]);
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task A_device_that_played_its_plan_looks_for_a_new_match_and_old_matches_expire(string lobby)
    {
        await Start(lobby);
        string a = await Known(), b = await Known(), c = await Known();
        await Poll(a, "127.0.0.61");
        await Poll(b, "127.0.0.62");
        await Poll(c, "127.0.0.63");
        Assert.StartsWith("si#", await Plan(a, "127.0.0.61"));
        Assert.Equal("OK!", await Poll(a, "127.0.0.61")); // new session after the plan
        Assert.Equal("3!", await Poll(b, "127.0.0.62"));  // b has not fetched its plan yet
        _app.Time.Advance(TimeSpan.FromSeconds(121));
        Assert.Equal("ERR!", await Plan(c, "127.0.0.63")); // the match has expired
        Assert.Equal("OK!", await Poll(b, "127.0.0.62"));  // a is stale by now; b starts again
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task IPv6_and_mapped_addresses_are_given_as_the_server_saw_them(string lobby)
    {
        await Start(lobby);
        string a = await Known(), b = await Known(), c = await Known();
        await Poll(a, "::ffff:127.0.0.71");
        await Poll(b, "::1");
        await Poll(c, "127.0.0.73");
        Assert.StartsWith("si#", await Plan(a, "127.0.0.71"));
        Assert.Equal("127.0.0.71", (await Plan(b, "::1")).Split('#')[0]);
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task Unknown_devices_and_malformed_identifiers_are_refused(string lobby)
    {
        await Start(lobby);
        Assert.Equal("ERR!", await Poll(Game.NewDeviceId(), "127.0.0.81"));
        Assert.Equal(0, (await Lobby.HeldAsync()).Seats);
        foreach (string bad in new[] { "", "a b", "x|y", "x#y", new string('a', 65), "é" })
        {
            Assert.Equal("ERR!", await _app.Text("/MP/MaMa.asp" + Q(("idDisp", bad))));
            Assert.Equal("ERR!", await _app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", bad))));
        }
        Assert.Equal("ERR!", await _app.Text("/MP/MaMa.asp?idDisp=a&idDisp=b"));
    }

    [Theory, MemoryLobby, RedisLobby]
    public async Task Seats_are_bounded_per_address_and_in_all(string lobby)
    {
        await Start(lobby, new Dictionary<string, string?>
        {
            ["Rotola:MatchSeatsPerAddress"] = "2",
            ["Rotola:MaxMatchSeats"] = "4",
        });
        var app = _app;
        var ids = new List<string>();
        for (int i = 0; i < 6; i++) ids.Add(await Known());
        Assert.Equal("OK!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[0])), "127.0.0.91"));
        Assert.Equal("2!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[1])), "127.0.0.91"));
        Assert.Equal("ERR!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[2])), "127.0.0.91")); // a third from one address
        Assert.Equal(2, (await Lobby.HeldAsync()).Seats);

        // Spread over addresses, whoever polls is not fresh enough to gather (the clock stands): four seats, then no more.
        app.Time.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal("2!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[2])), "127.0.0.92"));
        Assert.Equal("2!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[3])), "127.0.0.93"));
        Assert.Equal(4, (await Lobby.HeldAsync()).Seats);
        Assert.Equal("ERR!", await app.Text("/MP/MaMa.asp" + Q(("idDisp", ids[4])), "127.0.0.94"));
        Assert.Equal(4, (await Lobby.HeldAsync()).Seats);
    }
}
