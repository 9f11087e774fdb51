namespace Rotola.Server.Tests.Support;

/// <summary>The test command's throwaway Redis, and the settings that put a server on it under a key prefix of its own.</summary>
public static class SharedRedis
{
    public const string Variable = "ROTOLA_TEST_REDIS";

    public static string Connection => Environment.GetEnvironmentVariable(Variable)
        ?? throw new InvalidOperationException(Variable + " is not set");

    /// <summary>A prefix no other test uses: servers started with the same one share their Redis state.</summary>
    public static string NewPrefix() => "t" + Guid.NewGuid().ToString("N")[..12] + ":";

    /// <summary>The settings of a server on the shared Redis under <paramref name="prefix"/>, added to <paramref name="settings"/>.</summary>
    public static Dictionary<string, string?> Settings(string prefix, IDictionary<string, string?>? settings = null, string? redis = null)
    {
        var all = new Dictionary<string, string?>(settings ?? new Dictionary<string, string?>(), StringComparer.OrdinalIgnoreCase)
        {
            ["ConnectionStrings:Redis"] = redis ?? Connection,
            ["Rotola:RedisKeyPrefix"] = prefix,
        };
        return all;
    }
}
