using static Rotola.Server.Tests.Support.TestApp;

namespace Rotola.Server.Tests.Support;

/// <summary>
/// Several server instances in this process on one Redis key prefix, each with its own container,
/// clock and SQLite file, as separate processes would have. What must be shared here is in Redis;
/// the end-to-end test runs real processes on one PostgreSQL.
/// </summary>
public sealed class ServerInstances : IAsyncDisposable
{
    private readonly List<TestApp> _apps = [];

    public TestApp this[int i] => _apps[i];

    public IReadOnlyList<TestApp> Apps => _apps;

    /// <summary><paramref name="redis"/> replaces the test command's Redis (an address where none answers, say).</summary>
    public static async Task<ServerInstances> StartAsync(int n, IDictionary<string, string?>? settings = null, string? redis = null)
    {
        var instances = new ServerInstances();
        var all = SharedRedis.Settings(SharedRedis.NewPrefix(), settings, redis);
        for (int i = 0; i < n; i++) instances._apps.Add(await TestApp.StartAsync(settings: all));
        return instances;
    }

    /// <summary>A device known to every instance.</summary>
    public async Task<string> KnownToAll(string address = "127.0.0.1")
    {
        string id = Game.NewDeviceId();
        foreach (var a in _apps) Assert.Equal("OK!", await a.Text("/lumo_NEW_Ute.Asp" + Q(("idDisp", id)), address));
        return id;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var a in _apps) await a.DisposeAsync();
    }
}
