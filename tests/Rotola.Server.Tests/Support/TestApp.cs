/*
 * Runs the whole server in memory for one test and gives the test its client, clock, log and
 * store. StartAsync prepares the folder and any schema, builds the configuration, lets
 * RotolaServerApp add its services and pipeline, and wraps the started app. Requests go through
 * Text, Get and GetBytes, each resting on the next, while DumpAsync reads the database directly.
 * Whatever StartAsync created itself is removed by DisposeAsync; a folder or schema passed in by
 * the caller is left, so a second app can be started on the same data.
 */
using System.Data.Common;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;
using Rotola.Server.Storage;

namespace Rotola.Server.Tests.Support;

/// <summary>The server in the ASP.NET test host, on SQLite in a temporary folder or on a PostgreSQL schema.</summary>
public sealed class TestApp : IAsyncDisposable
{
    /// <summary>
    /// Set only when StartAsync created the schema, because DisposeAsync drops whatever is held
    /// here; a schema from the caller goes to _sharedPg instead.
    /// </summary>
    private readonly PgSchema? _pg;

    private bool _ownsDir;

    /// <summary>
    /// Needs an app that has already started, since the test server cannot create a client before
    /// that.
    /// </summary>
    private TestApp(WebApplication app, string dataDir, PgSchema? pg, ManualTime time, CapturingLoggerProvider logs)
    {
        App = app;
        DataDir = dataDir;
        _pg = pg;
        Time = time;
        Logs = logs;
        Server = app.GetTestServer();
        Client = Server.CreateClient();
    }

    public WebApplication App { get; }
    public TestServer Server { get; }
    public HttpClient Client { get; }
    public string DataDir { get; }
    public ManualTime Time { get; }
    public CapturingLoggerProvider Logs { get; }
    public string Kind => _pg is null ? "sqlite" : "postgres";
    public IRotolaStore Store => App.Services.GetRequiredService<IRotolaStore>();

    public static async Task<TestApp> StartAsync(string kind = "sqlite", IDictionary<string, string?>? settings = null, string? dataDir = null, PgSchema? pg = null)
    {
        // Must be read before the next line fills in dataDir, or a caller's folder would count as
        // owned and be deleted on disposal.
        bool ownsDir = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "rotola-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        bool ownsPg = false;
        if (kind == "postgres" && pg is null)
        {
            pg = await PgSchema.CreateAsync();
            ownsPg = true;
        }
        var config = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Rotola:DataDirectory"] = dataDir,
            ["Rotola:PasswordHashIterations"] = "1000",
            ["Rotola:AccountRequestsPerWindow"] = "100000",
            // The per-client limits have tests of their own; elsewhere one address plays many devices.
            ["Rotola:NewDevicesPerWindow"] = "100000",
            ["Rotola:WritesPerMinute"] = "6000000",
            ["Rotola:MatchPollsPerMinute"] = "6000000",
            ["Rotola:MatchSeatsPerAddress"] = "100",
        };
        // A schema that was passed in is used whatever kind says; kind only decides whether a new
        // one is created.
        if (pg is not null) config["ConnectionStrings:Rotola"] = pg.ConnectionString;
        // The caller's settings come last and replace the defaults above. Keys ignore case, so
        // "rotola:writesperminute" replaces the entry instead of adding a second one.
        if (settings is not null) foreach (var (k, v) in settings) config[k] = v;

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = dataDir,
            EnvironmentName = Environments.Production,
            ApplicationName = "Rotola.Server",
        });
        // Drops the default sources, such as environment variables and appsettings files, so the
        // machine's own settings cannot change a test's outcome.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(config);
        builder.WebHost.UseTestServer();
        var logs = new CapturingLoggerProvider();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(logs);
        builder.Logging.SetMinimumLevel(LogLevel.Trace);
        var time = new ManualTime();
        // The same instance is returned as Time, so Advance in a test moves the clock for code
        // that resolves this TimeProvider.
        builder.Services.AddSingleton<TimeProvider>(time);
        RotolaServerApp.ConfigureServices(builder);
        var app = builder.Build();
        RotolaServerApp.ConfigurePipeline(app);
        await app.StartAsync();
        return new TestApp(app, dataDir, ownsPg ? pg : null, time, logs) { _sharedPg = ownsPg ? null : pg, _ownsDir = ownsDir };
    }

    private PgSchema? _sharedPg;

    /// <summary>The PostgreSQL schema of this app (owned or shared), if any.</summary>
    public PgSchema? Pg => _pg ?? _sharedPg;

    /// <summary>What other players are shown of a device: its stand-in identifier.</summary>
    public string StandIn(string deviceId) => App.Services.GetRequiredService<Rotola.Server.Domain.StandInNames>().IdOf(deviceId);

    /// <summary>GET a path; the body as text.</summary>
    public async Task<string> Text(string pathAndQuery, string? remoteIp = null)
    {
        // Any status but 200 fails the test with the body in the message; a test that expects a
        // refusal calls Get instead.
        var (status, body, _) = await Get(pathAndQuery, remoteIp);
        Assert.True(status == 200, $"{pathAndQuery} answered {status}: {body}");
        return body;
    }

    /// <summary>GET a path from a given client address.</summary>
    public async Task<(int Status, string Body, string? ContentType)> Get(string pathAndQuery, string? remoteIp = null, IDictionary<string, string>? headers = null)
    {
        var (status, bytes, type) = await GetBytes(pathAndQuery, remoteIp, headers);
        return (status, Encoding.UTF8.GetString(bytes), type);
    }

    public async Task<(int Status, byte[] Body, string? ContentType)> GetBytes(string pathAndQuery, string? remoteIp = null, IDictionary<string, string>? headers = null)
    {
        // The query keeps its question mark, as QueryString requires: "/verify/board?stage=1_6"
        // splits at index 13 into "/verify/board" and "?stage=1_6".
        int q = pathAndQuery.IndexOf('?', StringComparison.Ordinal);
        string path = q < 0 ? pathAndQuery : pathAndQuery[..q];
        string query = q < 0 ? "" : pathAndQuery[q..];
        // SendAsync is used rather than Client because it exposes the HttpContext, where the
        // remote address can be set; the limits per client can then be tested from several
        // addresses.
        var ctx = await Server.SendAsync(c =>
        {
            c.Request.Method = "GET";
            c.Request.Path = PathString.FromUriComponent(path);
            c.Request.QueryString = new QueryString(query);
            c.Connection.RemoteIpAddress = IPAddress.Parse(remoteIp ?? "127.0.0.1");
            foreach (var (k, v) in headers ?? new Dictionary<string, string>()) c.Request.Headers[k] = v;
        });
        using var ms = new MemoryStream();
        await ctx.Response.Body.CopyToAsync(ms);
        return (ctx.Response.StatusCode, ms.ToArray(), ctx.Response.ContentType);
    }

    /// <summary>A query string with every value percent-encoded as the game does (RFC 3986 component).</summary>
    public static string Q(params (string Key, string Value)[] pairs) =>
        "?" + string.Join("&", pairs.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));

    /// <summary>Every stored row of every table, as text (to prove that a refused request changed nothing).</summary>
    public async Task<string> DumpAsync()
    {
        // The SQLite file is opened read-only and without pooling, so the dump cannot alter what
        // it checks and leaves no pooled connection holding the file when the folder is deleted.
        await using DbConnection conn = _pg is null && _sharedPg is null
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ((SqliteStore)Store).FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString())
            : new NpgsqlConnection(Pg!.ConnectionString);
        await conn.OpenAsync();
        var sb = new StringBuilder();
        // The list is fixed: a table added to the store must be added here too, or changes to it
        // go unseen by tests that compare dumps.
        foreach (string table in new[] { "schema_version", "players", "accounts", "app_links", "details", "system_info", "scores", "backups",
                     "shared_stages", "shared_stage_plays", "shared_stage_ratings", "shared_stage_records" })
        {
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = $"SELECT * FROM {table} ORDER BY 1";
            await using var r = await cmd.ExecuteReaderAsync();
            sb.Append('[').Append(table).Append("]\n");
            while (await r.ReadAsync())
            {
                // The control character marks where a column ends, so "a", "bc" and "ab", "c" give
                // different text. A null is written as nothing.
                for (int i = 0; i < r.FieldCount; i++) sb.Append(r.GetValue(i)).Append('\u001f');
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// The app is stopped and disposed first because its store still uses the schema and the files;
    /// only then is an owned schema dropped and an owned folder deleted.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        if (_pg is not null) await _pg.DisposeAsync();
        // The store closed its own pooled connections as the app let go of it; clearing every pool here would
        // close those of the apps other tests run beside this one (and with them their journal files).
        if (_ownsDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { /* best effort */ }
            catch (UnauthorizedAccessException) { /* best effort */ }
        }
    }
}
