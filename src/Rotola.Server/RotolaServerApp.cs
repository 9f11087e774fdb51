using System.Diagnostics;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Rotola.Server.Content;
using Rotola.Server.Domain;
using Rotola.Server.Http;
using Rotola.Server.MatchMaking;
using Rotola.Server.Ranking;
using Rotola.Server.Storage;

namespace Rotola.Server;

/// <summary>
/// Composition of the game server, shared by the standalone program, the in-process server of the
/// desktop game and the tests.
/// </summary>
public static class RotolaServerApp
{
    public const string DefaultUrls = "http://0.0.0.0:5080";

    /// <summary>The standalone server: address and storage from configuration (appsettings.json, environment, command line).</summary>
    public static WebApplication CreateStandalone(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["http_ports"]))
            builder.WebHost.UseUrls(DefaultUrls);
        ConfigureServices(builder);
        var app = builder.Build();
        ConfigurePipeline(app);
        return app;
    }

    /// <summary>Registers the server's services, limits, logging guard and rate limits on a builder.</summary>
    public static void ConfigureServices(WebApplicationBuilder builder)
    {
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        if (settings.PasswordHashIterations < PasswordHasher.MinimumIterations) settings.PasswordHashIterations = PasswordHasher.MinimumIterations;
        settings.AccountRequestsPerWindow = Math.Max(1, settings.AccountRequestsPerWindow);
        settings.AccountWindowSeconds = Math.Max(1, settings.AccountWindowSeconds);
        string? connectionString = builder.Configuration.GetConnectionString(ServerSettings.ConnectionStringName);
        string contentRoot = builder.Environment.ContentRootPath;

        var services = builder.Services;
        services.AddSingleton(settings);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<IRotolaStore>(sp =>
            string.IsNullOrWhiteSpace(connectionString)
                ? new SqliteStore(Path.Combine(Path.GetFullPath(settings.DataDirectory, contentRoot), settings.SqliteFile))
                : new PostgresStore(connectionString, sp.GetRequiredService<ILoggerFactory>()));
        services.AddSingleton<RankingIndex>();
        services.AddSingleton(sp => new MatchLobby(sp.GetRequiredService<TimeProvider>(),
            TimeSpan.FromSeconds(settings.MatchMakingStaleSeconds), TimeSpan.FromSeconds(settings.MatchLifetimeSeconds)));
        services.AddSingleton(new PasswordHasher(settings.PasswordHashIterations));
        services.AddSingleton<NewsContent>();
        services.AddSingleton<GameService>();
        services.AddHostedService<StoreInitializer>();
        services.AddHealthChecks().AddCheck<StorageHealthCheck>("storage");

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 32 * 1024;          // a percent-encoded backup record is a few kilobytes
            k.Limits.MaxRequestHeadersTotalSize = 64 * 1024;
            k.Limits.MaxRequestBodySize = 64 * 1024;          // every request is a GET
        });

        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(Endpoints.AccountPolicy, http => RateLimitPartition.GetFixedWindowLimiter(
                ClientAddress.Of(http),
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = settings.AccountRequestsPerWindow,
                    Window = TimeSpan.FromSeconds(settings.AccountWindowSeconds),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            o.OnRejected = async (ctx, ct) =>
            {
                if (ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retry))
                    ctx.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                ctx.HttpContext.Response.ContentType = Endpoints.TextType;
                ctx.HttpContext.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Rotola.Server.RateLimit")
                    .LogWarning("Account requests of {ClientAddress} limited", ClientAddress.Of(ctx.HttpContext));
                await ctx.HttpContext.Response.WriteAsync("ERR#Troppe richieste, riprova più tardi", ct).ConfigureAwait(false);
            };
        });

        if (settings.TrustForwardedHeaders)
        {
            services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                o.KnownIPNetworks.Clear();
                o.KnownProxies.Clear();
            });
        }

        GuardLogging(services);
    }

    /// <summary>Replaces the logger factory by one that keeps request targets (query strings) out of every log.</summary>
    internal static void GuardLogging(IServiceCollection services)
    {
        var descriptor = services.LastOrDefault(d => d.ServiceType == typeof(ILoggerFactory));
        if (descriptor is null || descriptor.ImplementationType is null) return;
        services.Remove(descriptor);
        services.Add(ServiceDescriptor.Describe(descriptor.ImplementationType, descriptor.ImplementationType, descriptor.Lifetime));
        services.AddSingleton<ILoggerFactory>(sp => new SafeLoggerFactory((ILoggerFactory)sp.GetRequiredService(descriptor.ImplementationType)));
    }

    /// <summary>The middleware and endpoints.</summary>
    public static void ConfigurePipeline(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<ServerSettings>();
        app.UseMiddleware<GuardMiddleware>();
        if (settings.TrustForwardedHeaders) app.UseForwardedHeaders();
        app.UseRouting();
        app.UseRateLimiter();
        app.MapHealthChecks("/health");
        app.MapRotola();
    }
}

/// <summary>Migrates the schema and loads the ranking before the server takes its first request.</summary>
internal sealed partial class StoreInitializer(IRotolaStore store, RankingIndex ranking, ILogger<StoreInitializer> log) : IHostedLifecycleService
{
    public async Task StartingAsync(CancellationToken cancellationToken)
    {
        var sw = Stopwatch.StartNew();
        await store.MigrateAsync(cancellationToken).ConfigureAwait(false);
        int version = await store.GetSchemaVersionAsync(cancellationToken).ConfigureAwait(false);
        await ranking.LoadAsync(store.ReadRankingAsync(cancellationToken), cancellationToken).ConfigureAwait(false);
        string where = store is SqliteStore s ? s.FilePath : "PostgreSQL";
        LogReady(store.Kind, where, version, ranking.Count, sw.ElapsedMilliseconds);
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(Level = LogLevel.Information, Message = "Storage {Kind} ({Where}) at schema version {Version}; {Ranked} ranked players loaded in {ElapsedMs} ms")]
    private partial void LogReady(string kind, string where, int version, int ranked, long elapsedMs);
}

internal sealed class StorageHealthCheck(IRotolaStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        await store.PingAsync(cancellationToken).ConfigureAwait(false)
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("storage unreachable");
}
