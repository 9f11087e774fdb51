using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Rotola.Server.Tests.Support;

/// <summary>Runs a theory with the store kind "sqlite".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}

/// <summary>
/// Runs a theory with the store kind "postgres" when ROTOLA_TEST_PG holds a connection string
/// (see pg-test-server.sh); otherwise the case is reported as skipped with the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresStoreAttribute : DataAttribute
{
    public const string Variable = "ROTOLA_TEST_PG";

    public PostgresStoreAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"PostgreSQL storage tests skipped: {Variable} is not set (run tests/Rotola.Server.Tests/pg-test-server.sh start)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}

/// <summary>A PostgreSQL schema of its own for one test, dropped afterwards.</summary>
public sealed class PgSchema : IAsyncDisposable
{
    private readonly string _admin;

    private PgSchema(string admin, string name, string connectionString)
    {
        _admin = admin;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }

    /// <summary>Connection string whose search path is the schema.</summary>
    public string ConnectionString { get; }

    public static async Task<PgSchema> CreateAsync()
    {
        string admin = Environment.GetEnvironmentVariable(PostgresStoreAttribute.Variable)
            ?? throw new InvalidOperationException("ROTOLA_TEST_PG is not set");
        string name = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var conn = new NpgsqlConnection(admin))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {name}", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        var b = new NpgsqlConnectionStringBuilder(admin) { SearchPath = name, Pooling = true, MaxPoolSize = 40 };
        return new PgSchema(admin, name, b.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var conn = new NpgsqlConnection(_admin);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Name} CASCADE", conn);
        await cmd.ExecuteNonQueryAsync();
    }
}
