/*
 * Checks the limits the server sets per client address, on a test server started with very small
 * allowances. StartWith passes the settings, the request builders make the commands, and each
 * request names the address it comes from, so one test can play several clients. Past a limit the
 * answer must be status 429 with GameService.Busy, and the database dump must be unchanged where
 * it is compared. The last test checks which address counts as the client behind a proxy.
 */
using Microsoft.Extensions.DependencyInjection;
using Rotola.Server.Domain;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>What one client may cost the server: new devices, commands, match-making polls and password hashes; and who a client is.</summary>
public sealed class ClientLimitsTests
{
    /// <summary>
    /// Adds the "Rotola:" prefix of the configuration section, so tests give only the setting's own
    /// name.
    /// </summary>
    private static Task<TestApp> StartWith(params (string Key, string Value)[] settings) =>
        StartAsync(settings: settings.ToDictionary(s => "Rotola:" + s.Key, s => (string?)s.Value));

    private static string NewDevice(string id) => "/lumo_NEW_Ute.Asp" + Q(("idDisp", id)) + "&Nick=Anonimous&passW=&email=";

    private static string Score(string id, string score = "50") => "/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", score));

    [Fact]
    public async Task New_devices_are_limited_per_client_whichever_command_brings_them()
    {
        await using var app = await StartWith(("NewDevicesPerWindow", "3"));
        var known = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            string id = Game.NewDeviceId();
            known.Add(id);
            // The first device registers explicitly and the other two appear through a score
            // command; all three must count towards the same limit of 3.
            Assert.Equal("OK!", await app.Text(i == 0 ? NewDevice(id) : Score(id), "127.0.0.5"));
        }
        string before = await app.DumpAsync();
        // Three ways an unknown device can arrive. The backup needs its id twice, in the query and
        // inside the uploaded record, so it is written out.
        foreach (string path in new[] { NewDevice(Game.NewDeviceId()), Score(Game.NewDeviceId()),
                     "/lumo_BKReq.Asp" + Q(("idDisp", "20250305_abcdefghij_01"), ("appID", "1"), ("BKD", Game.Backup("20250305_abcdefghij_01"))) })
        {
            var (status, body, _) = await app.Get(path, "127.0.0.5");
            Assert.Equal((429, GameService.Busy), (status, body));
        }
        Assert.Equal(before, await app.DumpAsync());
        // Devices the server knows go on as before, and another client has its own allowance.
        Assert.Equal("OK!", await app.Text(Score(known[1], "60"), "127.0.0.5"));
        Assert.Equal("OK!", await app.Text(NewDevice(Game.NewDeviceId()), "127.0.0.6"));
        // One IPv6 subscriber is one client, whatever address of its /64 it takes.
        await using var v6 = await StartWith(("NewDevicesPerWindow", "1"));
        // The first two addresses share 2001:db8:1:2, the leading 64 bits, so the second exceeds
        // the limit of 1. The third has 2001:db8:1:3 and counts as another client.
        Assert.Equal("OK!", await v6.Text(NewDevice(Game.NewDeviceId()), "2001:db8:1:2::10"));
        Assert.Equal(429, (await v6.Get(NewDevice(Game.NewDeviceId()), "2001:db8:1:2:ffff::99")).Status);
        Assert.Equal("OK!", await v6.Text(NewDevice(Game.NewDeviceId()), "2001:db8:1:3::10"));
    }

    /// <summary>
    /// Each row pairs the setting to lower with a request that it limits. The request is a function
    /// because the device id is only made inside the test.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Floods => new()
    {
        { "WritesPerMinute", id => Score(id) },
        { "WritesPerMinute", id => "/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id))) },
        { "WritesPerMinute", id => "/lumo_EDT_Dett.Asp" + Q(("idDisp", id), ("appID", "1"), ("Etichetta", "Accesso"), ("Valore", "dettaglio+1")) },
        { "MatchPollsPerMinute", id => "/MP/MaMa.asp" + Q(("idDisp", id)) },
        { "MatchPollsPerMinute", id => "/MP/pianoMaMa.asp" + Q(("idDisp", id)) },
    };

    [Theory, MemberData(nameof(Floods))]
    public async Task Commands_and_match_making_are_limited_per_client(string setting, Func<string, string> request)
    {
        await using var app = await StartWith((setting, "5"));
        string id = Game.NewDeviceId();
        // Registered from a different address, so this write does not use up part of the allowance
        // measured below.
        await app.Text(NewDevice(id), "127.0.0.9");
        var answers = new List<(int, string)>();
        for (int i = 0; i < 30; i++)
        {
            var (status, body, _) = await app.Get(request(id), "127.0.0.7");
            answers.Add((status, body));
        }
        Assert.InRange(answers.Count(a => a.Item1 == 200), 5, 6); // a bucket of five (and what it gained meanwhile)
        Assert.All(answers.Where(a => a.Item1 != 200), a => Assert.Equal((429, GameService.Busy), a));
        // The same device from another address is served, so the limit follows the address and not
        // the device id.
        Assert.Equal(200, (await app.Get(request(id), "127.0.0.8")).Status);
        Assert.Equal("SI!", await app.Text("/C6.html", "127.0.0.7"));
    }

    [Fact]
    public async Task Password_hashes_wait_for_a_free_slot_and_past_the_queue_get_the_rate_limit_answer()
    {
        await using var app = await StartWith(("PasswordHashConcurrency", "1"), ("PasswordHashQueue", "0"));
        string id = Game.NewDeviceId();
        await app.Text(NewDevice(id));
        await app.Text("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id))));
        Assert.StartsWith("OK!", await app.Text(AccountTests.Associate(id, "Gated99")));

        var gate = app.App.Services.GetRequiredService<HashGate>();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Occupies the only hashing slot until release is set. Task.Run keeps the blocking wait
        // off the test's own thread.
        var holder = Task.Run(() => gate.TryRunAsync(() => { started.Set(); release.Wait(); return 0; }, CancellationToken.None));
        // Without this wait the requests below could reach the gate before the slot is taken and
        // succeed.
        started.Wait();
        string before = await app.DumpAsync();
        // With a queue of 0 neither request may wait for the slot. The association comes from an
        // unknown device, so the unchanged dump also shows that the device is not created.
        foreach (string path in new[] { AccountTests.Recover(Game.NewDeviceId(), "Gated99"), AccountTests.Associate(Game.NewDeviceId(), "Waiting99") })
        {
            var (status, body, _) = await app.Get(path);
            Assert.Equal((429, GameService.Busy), (status, body));
        }
        Assert.Equal(before, await app.DumpAsync());

        // The slot must be released before holder is awaited, or the await would never end. The
        // recovery below then proves that the slot is usable again.
        release.Set();
        Assert.True((await holder).Ran);
        Assert.Equal(401, (await app.Text(AccountTests.Recover(Game.NewDeviceId(), "Gated99"))).Split('|').Length);
    }

    [Fact]
    public async Task The_default_share_of_cores_for_hashing_is_a_quarter_and_at_least_one()
    {
        using var gate = new HashGate(0, 0);
        // A concurrency of 0 selects the default: 16 processors give 4, while 2 give 0 by integer
        // division, which is raised to 1.
        Assert.Equal(Math.Max(1, Environment.ProcessorCount / 4), gate.Concurrency);
    }

    /// <summary>
    /// Each row holds the connecting address, the forwarded header or null for none, and the
    /// address the server must take as the client's.
    /// </summary>
    public static TheoryData<string, string?, string> Peers => new()
    {
        { "127.0.0.8", "127.0.0.77", "127.0.0.8" },  // an unknown peer's header is ignored
        { "127.0.0.7", "127.0.0.78", "127.0.0.78" }, // the configured proxy's is believed
        { "127.0.0.7", null, "127.0.0.7" },
    };

    [Theory, MemberData(nameof(Peers))]
    public async Task Forwarded_addresses_are_believed_only_from_the_configured_proxies(string peer, string? forwarded, string seen)
    {
        await using var app = await StartWith(("TrustForwardedHeaders", "true"), ("KnownProxies:0", "127.0.0.7"));
        string host = Game.NewDeviceId(), b = Game.NewDeviceId(), c = Game.NewDeviceId();
        foreach (string id in new[] { host, b, c }) await app.Text(NewDevice(id));
        var headers = forwarded is null ? null : new Dictionary<string, string> { ["X-Forwarded-For"] = forwarded };
        // The host opens the match, and b and c join from addresses of their own. The address the
        // server noted for the host can then be read back.
        Assert.Equal("OK!", (await app.Get("/MP/MaMa.asp" + Q(("idDisp", host)), peer, headers)).Body);
        await app.Text("/MP/MaMa.asp" + Q(("idDisp", b)), "127.0.0.2");
        await app.Text("/MP/MaMa.asp" + Q(("idDisp", c)), "127.0.0.3");
        Assert.StartsWith("si#", (await app.Get("/MP/pianoMaMa.asp" + Q(("idDisp", host)), peer, headers)).Body);
        // The first part of b's answer is the host's address as the server saw it, which shows
        // whether the header was believed.
        Assert.Equal(seen, (await app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", b)), "127.0.0.2")).Split('#')[0]);
    }
}
