using Microsoft.Extensions.DependencyInjection;
using Rotola.Server.MatchMaking;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.MatchMaking;

/// <summary>
/// Match-making shared through Redis by several server instances (each with its own container,
/// store and clock, as separate processes would have): players polling different instances meet.
/// </summary>
public sealed class SharedLobbyTests
{
    private static Task<string> Poll(TestApp app, string id, string ip) => app.Text("/MP/MaMa.asp" + Q(("idDisp", id)), ip);

    private static Task<string> Plan(TestApp app, string id, string ip) => app.Text("/MP/pianoMaMa.asp" + Q(("idDisp", id)), ip);

    [Theory, RedisLobby]
    public async Task Three_players_polling_different_instances_end_in_one_match_with_one_host(string lobby)
    {
        Assert.Equal("redis", lobby);
        await using var apps = await ServerInstances.StartAsync(3);
        {
            string a = await apps.KnownToAll(), b = await apps.KnownToAll(), c = await apps.KnownToAll();
            Assert.Equal("OK!", await Poll(apps[0], a, "127.0.1.1"));
            Assert.Equal("2!", await Poll(apps[1], b, "127.0.1.2"));
            Assert.Equal("2!", await Poll(apps[2], c, "127.0.1.3"));  // the match is made on the third instance
            Assert.Equal("ERR!", await Plan(apps[0], b, "127.0.1.2")); // its host has not fetched its plan anywhere yet
            Assert.Equal("3!", await Poll(apps[1], a, "127.0.1.1"));   // the host hears it from another instance
            Assert.Equal("si", (await Plan(apps[2], a, "127.0.1.1")).Split('#')[0]);
            // Partners, wherever they ask, are sent to the host's address.
            Assert.Equal("3!", await Poll(apps[0], b, "127.0.1.2"));
            Assert.Equal("3!", await Poll(apps[1], c, "127.0.1.3"));
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("127.0.1.1", (await Plan(apps[i], b, "127.0.1.2")).Split('#')[0]);
                Assert.Equal("127.0.1.1", (await Plan(apps[i], c, "127.0.1.3")).Split('#')[0]);
            }
            Assert.Equal("ERR!", await Poll(apps[0], a, "127.0.1.9")); // the seat stays tied to its address on every instance
        }
    }

    [Theory, RedisLobby]
    public async Task Polls_racing_on_two_instances_never_make_two_hosts_or_a_match_of_four(string lobby)
    {
        Assert.Equal("redis", lobby);
        await using var apps = await ServerInstances.StartAsync(2);
        {
            var ids = new List<string>();
            for (int i = 0; i < 30; i++) ids.Add(await apps.KnownToAll());
            string Ip(int i) => "127.0.2." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

            // Every device polls on both instances at the same moment, round after round.
            var formed = new List<string>();
            for (int round = 0; round < 4; round++)
            {
                var polls = ids.SelectMany((id, i) => apps.Apps.Select(app => Poll(app, id, Ip(i)))).ToArray();
                var answers = await Task.WhenAll(polls);
                Assert.All(answers, a => Assert.Contains(a, new[] { "OK!", "2!", "3!" }));
            }
            // Ten hosts; each host's plan names two partners; between them every device is in exactly one match.
            // Each instance here keeps its own store, so each names players with its own key.
            string Name(int app, string id) => apps[app].StandIn(id).Split('_')[1];
            var byName = new[] { 0, 1 }.Select(app => ids.ToDictionary(id => Name(app, id))).ToArray();
            var matchOf = new Dictionary<string, string>();
            foreach (var (id, i) in ids.Select((id, i) => (id, i)))
            {
                if (await Poll(apps[i % 2], id, Ip(i)) != "3!") continue;
                string[] p = (await Plan(apps[i % 2], id, Ip(i))).Split('#');
                if (p[0] != "si") continue;
                foreach (string member in new[] { id, byName[i % 2][p[1].Split('|')[1]], byName[i % 2][p[2].Split('|')[1]] })
                    Assert.True(matchOf.TryAdd(member, id), "a device in two matches");
            }
            Assert.Equal(10, matchOf.Values.Distinct().Count());
            Assert.Equal(ids.Order(), matchOf.Keys.Order());
            // Every partner, asking (again) on the other instance, is sent to its own host and knows it by name.
            foreach (var (id, i) in ids.Select((id, i) => (id, i)).Where(x => matchOf[x.id] != x.id))
            {
                string[] p = (await Plan(apps[(i + 1) % 2], id, Ip(i))).Split('#');
                string host = matchOf[id];
                Assert.Equal(Ip(ids.IndexOf(host)), p[0]);
                Assert.Equal(Name((i + 1) % 2, host), p[1].Split('|')[1]);
            }
            var held = await apps[0].App.Services.GetRequiredService<IMatchMaking>().HeldAsync();
            Assert.Equal((0, 10), held);
        }
    }
}
