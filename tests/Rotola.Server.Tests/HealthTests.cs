using Rotola.Server.Tests.Support;
using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests;

/// <summary>Health that tells the truth when the storage cannot take writes.</summary>
public sealed class HealthTests
{
    [Fact]
    public async Task A_full_storage_makes_health_degraded_and_each_run_of_failures_one_line_without_a_stack_trace()
    {
        // A database that may not grow past 1 MiB fails its writes exactly as on a full disk (SQLite's "disk is full").
        await using var app = await StartAsync(settings: new Dictionary<string, string?> { ["Rotola:SqliteMaxMegabytes"] = "1" });
        Assert.Equal("Healthy", await app.Text("/health"));
        int stored = 0, failed = 0;
        for (int i = 0; i < 2000 && failed < 20; i++)
        {
            string id = Game.NewDeviceId();
            var (status, body, _) = await app.Get("/lumo_BKReq.Asp" + Q(("idDisp", id), ("appID", "1"), ("BKD", Game.Backup(id))));
            if (status == 200) stored++;
            else
            {
                Assert.Equal((503, "ERR!"), (status, body));
                failed++;
            }
        }
        Assert.True(stored > 100 && failed == 20, $"{stored} stored, {failed} failed");

        var (healthStatus, health, _) = await app.Get("/health");
        Assert.Equal((200, "Degraded"), (healthStatus, health));
        // Reads still work; the ranking still answers.
        Assert.Equal("0", await app.Text("/lumo_GET_ClsMax.asp?app=1"));

        var storageLines = app.Logs.Lines.Where(l => l.Contains("failed in the storage", StringComparison.Ordinal)).ToList();
        string line = Assert.Single(storageLines); // the clock of the test stands: one line for the whole run
        Assert.StartsWith("Warning", line);
        Assert.Contains("full", line);
        Assert.DoesNotContain("   at ", app.Logs.All);
        Assert.DoesNotContain(app.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));

        // Ten seconds on, the next failure is logged again with the count of those in between.
        app.Time.Advance(TimeSpan.FromSeconds(11));
        string more = Game.NewDeviceId();
        Assert.Equal(503, (await app.Get("/lumo_BKReq.Asp" + Q(("idDisp", more), ("appID", "1"), ("BKD", Game.Backup(more))))).Status);
        Assert.Contains(app.Logs.Lines, l => l.Contains("(19 more storage failures", StringComparison.Ordinal));
    }
}
