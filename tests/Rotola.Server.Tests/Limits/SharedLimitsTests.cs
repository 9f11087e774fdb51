using Rotola.Server.Tests.MatchMaking;
using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Limits;

/// <summary>The per-client limits of several server instances on one Redis: one budget per client, wherever its requests go.</summary>
public sealed class SharedLimitsTests
{
    private static Dictionary<string, string?> Only(string setting, string value) => new() { ["Rotola:" + setting] = value };

    internal static string Score(string id) => "/lumo_EDT_Cla.Asp" + Q(("app", "1"), ("Ut", id), ("Xtras", "10"), ("Score", "50"));

    [Theory, SharedBudgets]
    public async Task A_client_spread_over_two_instances_has_the_budget_it_has_on_one(string setting, Func<string, string> request, bool newDevices)
    {
        await using var apps = await ServerInstances.StartAsync(2, Only(setting, "5"));
        string known = await apps.KnownToAll("127.0.3.9");
        var answers = new List<(int Status, string Body)>();
        for (int i = 0; i < 30; i++)
        {
            string id = newDevices ? Game.NewDeviceId() : known;
            var (status, body, _) = await apps[i % 2].Get(request(id), "127.0.3.7");
            answers.Add((status, body));
        }
        Assert.InRange(answers.Count(a => a.Status == 200 && a.Body != GameService.Busy), 5, 6); // one bucket of five (and what it gained meanwhile)
        Assert.All(answers.Where(a => a.Status != 200 || a.Body == GameService.Busy), a => Assert.Equal((429, GameService.Busy), a));
        // Another client has a budget of its own on both.
        string other = newDevices ? Game.NewDeviceId() : known;
        Assert.Equal(200, (await apps[0].Get(request(other), "127.0.3.8")).Status);
        Assert.Equal(200, (await apps[1].Get(request(newDevices ? Game.NewDeviceId() : known), "127.0.3.8")).Status);
    }

    [Fact]
    public async Task Without_Redis_each_instance_counts_on_its_own_and_match_making_refuses()
    {
        // Nothing listens on port 9 of loopback: Redis is unreachable from the start.
        await using var apps = await ServerInstances.StartAsync(2, Only("WritesPerMinute", "5"), redis: "127.0.0.1:9,connectTimeout=200");
        string id = await apps.KnownToAll("127.0.3.19");
        int[] granted = new int[2];
        for (int i = 0; i < 30; i++)
            if ((await apps[i % 2].Get(Score(id), "127.0.3.17")).Status == 200) granted[i % 2]++;
        Assert.All(granted, g => Assert.InRange(g, 5, 6)); // a budget per instance: neither unlimited nor shut out
        Assert.Equal("ERR!", await apps[0].Text("/MP/MaMa.asp" + Q(("idDisp", id)), "127.0.3.17"));
        Assert.Contains("Redis unreachable", apps[0].Logs.All, StringComparison.Ordinal);
    }
}

/// <summary>
/// The budgets shared through Redis, each case the setting (set to five), the request of a device and
/// whether each request brings a device new to the server; skipped without the test command's Redis.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SharedBudgetsAttribute : Xunit.Sdk.DataAttribute
{
    public SharedBudgetsAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SharedRedis.Variable)))
            Skip = $"Redis tests skipped: {SharedRedis.Variable} is not set (run tests/Rotola.Server.Tests/redis-test-server.sh start)";
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) =>
    [
        ["WritesPerMinute", (Func<string, string>)SharedLimitsTests.Score, false],
        ["MatchPollsPerMinute", (Func<string, string>)(id => "/MP/MaMa.asp" + Q(("idDisp", id))), false],
        ["AccountRequestsPerWindow", (Func<string, string>)(id => AccountTests.Recover(id, "Nobody99")), false],
        ["NewDevicesPerWindow", (Func<string, string>)SharedLimitsTests.Score, true],
    ];
}
