using System.Reflection;
using Rotola.Server.Tests.Support;
using Xunit.Sdk;

namespace Rotola.Server.Tests.MatchMaking;

/// <summary>Runs a theory with the lobby kind "memory": the seats in the server process.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MemoryLobbyAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["memory"]];
}

/// <summary>
/// Runs a theory with the lobby kind "redis" when ROTOLA_TEST_REDIS names a Redis (see
/// redis-test-server.sh); otherwise the case is reported as skipped with the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RedisLobbyAttribute : DataAttribute
{
    public RedisLobbyAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SharedRedis.Variable)))
            Skip = $"Redis tests skipped: {SharedRedis.Variable} is not set (run tests/Rotola.Server.Tests/redis-test-server.sh start)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["redis"]];
}
