/*
 * Drives match-making through the two HTTP requests behind Poll and Plan, and moves the app's
 * clock by hand instead of waiting. A poll seats a device and tells how far its match has filled:
 * "OK!" when alone, "2!" for two, "3!" when complete. Once it is complete, Plan answers "si" to
 * the host and the host's address to the partners. Polls are awaited one by one because their
 * order decides who hosts. xUnit makes a new instance for each test, so no seats carry over
 * between them.
 */
using System.Globalization;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Match-making and the match plan.</summary>
public sealed class MatchMakingTests : IAsyncLifetime
{
    private TestApp _app = null!;

    public async Task InitializeAsync() => _app = await StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    private Task<string> Poll(string id, string ip) => _app.Text("/MP/MaMa.asp" + Q(("idDisp", id)), ip);

    private Task<string> Plan(string id, string ip) => _app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", id)), ip);

    /// <summary>The plan as <c>GestisciCaricaPlyers</c> reads it; fails when the game would not accept it.</summary>
    private static (string P0, string[] First, string[] Second) ReadPlan(string plan, CultureInfo culture)
    {
        // Part 0 is "si" or the host's address; parts 1 and 2 are one record for each of the two
        // other players.
        string[] p = plan.Split('#');
        Assert.True(p.Length >= 3, plan);
        foreach (string record in p[1..3])
        {
            string[] r = record.Split('|');
            Assert.True(r.Length >= 17, record);
            foreach (int i in new[] { 2, 3, 4, 5, 6, 8, 9, 14, 15 }) Assert.True(int.TryParse(r[i], NumberStyles.Integer, culture, out _), $"R{i}={r[i]}");
            foreach (int i in new[] { 11, 12, 13 })
            {
                // Under it-IT and de-DE the point is a group separator, which AllowThousands
                // skips: "1.5" would be read as 15 there and fail the comparison with the
                // invariant 1.5.
                Assert.True(float.TryParse(r[i], NumberStyles.Float | NumberStyles.AllowThousands, culture, out float v), $"R{i}={r[i]}");
                Assert.Equal(float.Parse(r[i], CultureInfo.InvariantCulture), v); // read alike under any culture
            }
            // These fields hold comma-separated components, so they are split before parsing. A
            // fraction such as "0.5" would become 5 under it-IT and leave the range 0 to 1.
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

    /// <summary>
    /// Steps of 1.5 s keep each waiting device fresh. The third device's poll completes the match
    /// at once, while the two earlier ones hear "3!" at their next poll.
    /// </summary>
    [Fact]
    public async Task Three_devices_are_gathered_and_the_first_hosts()
    {
        string host = Game.NewDeviceId(), c1 = Game.NewDeviceId(), c2 = Game.NewDeviceId();
        // Only c1 is given a nickname, flag and language to show in its record; the host and c2
        // are named by the part of the identifier after "_".
        await _app.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", c1)));
        await _app.Text(AccountTests.Associate(c1, "Clientone", flag: 3, lingua: 4));

        Assert.Equal("ERR!", await Plan(host, "127.0.0.11"));
        Assert.Equal("OK!", await Poll(host, "127.0.0.11"));
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        // A repeated poll by the same device is not counted as a second player.
        Assert.Equal("OK!", await Poll(host, "127.0.0.11"));
        Assert.Equal("2!", await Poll(c1, "127.0.0.12"));
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal("2!", await Poll(host, "127.0.0.11"));
        Assert.Equal("3!", await Poll(c2, "127.0.0.13"));
        _app.Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal("3!", await Poll(host, "127.0.0.11"));
        Assert.Equal("3!", await Poll(c1, "127.0.0.12"));

        // Each plan is fetched once per culture, so it must stay readable after its first fetch.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("it-IT"), CultureInfo.GetCultureInfo("de-DE") })
        {
            var h = ReadPlan(await Plan(host, "127.0.0.11"), culture);
            Assert.Equal("si", h.P0);
            Assert.Equal("Clientone", h.First[1]);
            Assert.Equal("3", h.First[4]);
            Assert.Equal("3", h.First[3]); // Lingua 4 is language 3
            Assert.Equal(c2.Split('_')[1], h.Second[1]); // no nickname: the random part of the identifier

            var a = ReadPlan(await Plan(c1, "127.0.0.12"), culture);
            Assert.Equal("127.0.0.11", a.P0);
            Assert.Equal(host.Split('_')[1], a.First[1]);
            Assert.Equal(c2.Split('_')[1], a.Second[1]);

            var b = ReadPlan(await Plan(c2, "127.0.0.13"), culture);
            Assert.Equal("127.0.0.11", b.P0);
            Assert.Equal(host.Split('_')[1], b.First[1]);
            Assert.Equal("Clientone", b.Second[1]);
        }
        // ReadPlan accepts 17 fields or more; here the count is exact.
        Assert.Equal(17, (await Plan(c2, "127.0.0.13")).Split('#')[1].Split('|').Length);

        // The next three form the next match.
        string n1 = Game.NewDeviceId(), n2 = Game.NewDeviceId(), n3 = Game.NewDeviceId();
        Assert.Equal("OK!", await Poll(n1, "127.0.0.21"));
        Assert.Equal("2!", await Poll(n2, "127.0.0.22"));
        Assert.Equal("3!", await Poll(n3, "127.0.0.23"));
        Assert.Equal("si", (await Plan(n1, "127.0.0.21")).Split('#')[0]);
        Assert.Equal("127.0.0.21", (await Plan(n3, "127.0.0.23")).Split('#')[0]);
    }

    /// <summary>
    /// A seat lapses by silence: 4 s without a poll still counts, as b's second "2!" shows, and 7 s
    /// does not. When c polls, b was last seen 3 s before, so b and c make two.
    /// </summary>
    [Fact]
    public async Task Devices_that_stop_polling_drop_out_of_a_forming_match()
    {
        string a = Game.NewDeviceId(), b = Game.NewDeviceId(), c = Game.NewDeviceId(), d = Game.NewDeviceId();
        Assert.Equal("OK!", await Poll(a, "127.0.0.31"));
        Assert.Equal("2!", await Poll(b, "127.0.0.32"));
        _app.Time.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal("2!", await Poll(b, "127.0.0.32"));  // b keeps polling, a has stopped
        _app.Time.Advance(TimeSpan.FromSeconds(3));         // a last polled 7 s ago: stale
        Assert.Equal("2!", await Poll(c, "127.0.0.33"));  // b and c, not three
        Assert.Equal("3!", await Poll(d, "127.0.0.34"));
        // b was the first of the remaining devices: it hosts.
        Assert.Equal("si", (await Plan(b, "127.0.0.32")).Split('#')[0]);
        Assert.Equal("127.0.0.32", (await Plan(d, "127.0.0.34")).Split('#')[0]);
        Assert.Equal("ERR!", await Plan(a, "127.0.0.31"));
        // a comes back: it starts a new forming match.
        Assert.Equal("OK!", await Poll(a, "127.0.0.31"));
    }

    /// <summary>
    /// Fetching the plan ends the host's wait, so its next poll opens a new forming match, while b,
    /// which has not fetched its plan, still hears "3!". After 121 s the match is gone for b and c
    /// alike.
    /// </summary>
    [Fact]
    public async Task A_device_that_played_its_plan_looks_for_a_new_match_and_old_matches_expire()
    {
        string a = Game.NewDeviceId(), b = Game.NewDeviceId(), c = Game.NewDeviceId();
        await Poll(a, "127.0.0.41");
        await Poll(b, "127.0.0.42");
        Assert.Equal("3!", await Poll(c, "127.0.0.43"));
        Assert.StartsWith("si#", await Plan(a, "127.0.0.41"));
        Assert.Equal("OK!", await Poll(a, "127.0.0.41")); // new session after the plan
        Assert.Equal("3!", await Poll(b, "127.0.0.42"));  // b has not fetched its plan yet
        _app.Time.Advance(TimeSpan.FromSeconds(121));
        Assert.Equal("ERR!", await Plan(c, "127.0.0.43")); // the match has expired
        Assert.Equal("OK!", await Poll(b, "127.0.0.42"));  // a is stale by now; b starts again
    }

    [Fact]
    public async Task IPv6_and_mapped_addresses_are_given_as_the_server_saw_them()
    {
        string a = Game.NewDeviceId(), b = Game.NewDeviceId(), c = Game.NewDeviceId();
        await Poll(a, "::ffff:127.0.0.51");
        await Poll(b, "::1");
        await Poll(c, "127.0.0.53");
        Assert.Equal("127.0.0.51", (await Plan(b, "::1")).Split('#')[0]);
        await Poll(b, "::1");
    }

    /// <summary>
    /// The bad values include "|" and "#", which separate the fields and records of a plan, and a
    /// text of 65 characters. A repeated idDisp is refused too.
    /// </summary>
    [Fact]
    public async Task Malformed_identifiers_are_refused()
    {
        foreach (string bad in new[] { "", "a b", "x|y", "x#y", new string('a', 65), "é" })
        {
            Assert.Equal("ERR!", await _app.Text("/MP/MaMa.asp" + Q(("idDisp", bad))));
            Assert.Equal("ERR!", await _app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", bad))));
        }
        Assert.Equal("ERR!", await _app.Text("/MP/MaMa.asp?idDisp=a&idDisp=b"));
    }
}
