using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Rotola.Server.Content;
using Rotola.Server.Domain;
using Rotola.Server.Http;
using Rotola.Server.MatchMaking;
using Rotola.Server.Ranking;
using Rotola.Server.Shared;
using Rotola.Server.Storage;
using Rotola.Server.Verification;
using Rotola.Server.Workshop;
using Rotola.Verifier;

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

    /// <summary>
    /// Runs the standalone server until it is stopped. A start that cannot open its storage, or whose
    /// settings are wrong, ends with one line on standard error and the exit code 2.
    /// </summary>
    public static async Task<int> RunStandaloneAsync(string[] args)
    {
        try
        {
            var app = CreateStandalone(args);
            await using (app.ConfigureAwait(false))
            {
                await app.Services.GetRequiredService<StoreInitializer>().InitializeAsync(CancellationToken.None).ConfigureAwait(false);
                await app.RunAsync().ConfigureAwait(false);
            }
            return 0;
        }
        catch (ServerStartException e)
        {
            await Console.Error.WriteLineAsync("Rotola server cannot start: " + e.Message).ConfigureAwait(false);
            return 2;
        }
    }

    /// <summary>Registers the server's services, limits, logging guard and rate limits on a builder.</summary>
    public static void ConfigureServices(WebApplicationBuilder builder)
    {
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        if (settings.PasswordHashIterations < PasswordHasher.MinimumIterations) settings.PasswordHashIterations = PasswordHasher.MinimumIterations;
        settings.AccountRequestsPerWindow = Math.Max(1, settings.AccountRequestsPerWindow);
        settings.AccountWindowSeconds = Math.Max(1, settings.AccountWindowSeconds);
        settings.NewDevicesWindowSeconds = Math.Max(1, settings.NewDevicesWindowSeconds);
        string? connectionString = builder.Configuration.GetConnectionString(ServerSettings.ConnectionStringName);
        string? redisConnection = builder.Configuration.GetConnectionString(ServerSettings.RedisConnectionStringName);
        string contentRoot = builder.Environment.ContentRootPath;

        var services = builder.Services;
        services.AddSingleton(settings);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<IRotolaStore>(sp =>
            string.IsNullOrWhiteSpace(connectionString)
                ? new SqliteStore(Path.Combine(Path.GetFullPath(settings.DataDirectory, contentRoot), settings.SqliteFile), settings.SqliteMaxMegabytes)
                : new PostgresStore(connectionString, sp.GetRequiredService<ILoggerFactory>()));
        if (!string.IsNullOrWhiteSpace(redisConnection))
        {
            services.AddSingleton(_ => new RedisConnection(redisConnection, settings.RedisKeyPrefix));
            services.AddHostedService<RedisWarmUp>();
        }
        services.AddRanking(settings, redisConnection);
        services.AddMatchMaking(settings, shared: !string.IsNullOrWhiteSpace(redisConnection));
        services.AddSingleton(new PasswordHasher(settings.PasswordHashIterations));
        // Made by the container (not handed to it), so that it is disposed with it.
        services.AddSingleton(_ => new HashGate(settings.PasswordHashConcurrency, settings.PasswordHashQueue));
        services.AddSingleton<StandInNames>();
        services.AddSingleton<ConnectionGate>();
        services.AddSingleton<NewsContent>();
        services.AddSingleton<GameService>();
        AddVerifier(services, settings);
        services.AddSingleton<StoreInitializer>();
        services.AddHostedService(sp => sp.GetRequiredService<StoreInitializer>());
        services.AddHealthChecks().AddCheck<StorageHealthCheck>("storage");
        services.AddClientLimits(settings, shared: !string.IsNullOrWhiteSpace(redisConnection));
        services.AddWorkshop(settings);

        ConfigureKestrel(builder, settings);
        if (settings.TrustForwardedHeaders) ConfigureForwardedHeaders(services, settings);
        GuardLogging(services);
    }

    /// <summary>The verifier of uploaded attempts and its queue, whose workers stop with the container.</summary>
    private static void AddVerifier(IServiceCollection services, ServerSettings settings)
    {
        services.AddSingleton(_ => new AttemptVerifier(
            string.IsNullOrWhiteSpace(settings.VerifierContentRoot) ? AttemptVerifier.FindContent() : settings.VerifierContentRoot,
            new VerifierLimits { ReplayBudget = TimeSpan.FromSeconds(Math.Max(0.1, settings.ReplaySeconds)) }));
        int workers = settings.VerifierWorkers > 0 ? settings.VerifierWorkers : Math.Max(1, Environment.ProcessorCount / 4);
        services.AddSingleton(sp =>
        {
            var verifier = sp.GetRequiredService<AttemptVerifier>();
            return new ReplayQueue(settings.VerifierQueue, workers, verifier.Verify);
        });
        services.AddSingleton<VerifiedRecords>();
    }

    /// <summary>
    /// Connection limits: in total below the open-file limit read at start, per client address,
    /// and time limits on idle connections, slow headers and slow bodies, so that a flood from
    /// one place neither exhausts the files of the process nor its memory.
    /// </summary>
    private static void ConfigureKestrel(WebApplicationBuilder builder, ServerSettings settings)
    {
        int total = OpenFileLimit.Connections(OpenFileLimit.Read(), settings.MaxConnections);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 32 * 1024;          // a percent-encoded backup record is a few kilobytes
            k.Limits.MaxRequestHeadersTotalSize = 64 * 1024;
            k.Limits.MaxRequestBodySize = 64 * 1024;          // every request is a GET
            k.Limits.MaxConcurrentConnections = total;
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.KeepAliveSeconds));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.RequestHeadersSeconds));
            k.Limits.MinRequestBodyDataRate = new MinDataRate(240, TimeSpan.FromSeconds(5));
            k.Limits.MinResponseDataRate = new MinDataRate(240, TimeSpan.FromSeconds(5));
            k.Limits.Http2.MaxStreamsPerConnection = 8;
            k.ConfigureEndpointDefaults(listen =>
                listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionGate>().Wrap(next)));
        });
    }

    /// <summary>X-Forwarded-For is believed only from the configured proxies and networks (by default loopback).</summary>
    private static void ConfigureForwardedHeaders(IServiceCollection services, ServerSettings settings)
    {
        var proxies = settings.KnownProxies.Select(p => IPAddress.TryParse(p.Trim(), out var ip) ? ip
            : throw new ServerStartException($"Rotola:KnownProxies: '{p}' is not an IP address")).ToList();
        var networks = settings.KnownNetworks.Select(n => System.Net.IPNetwork.TryParse(n.Trim(), out var net) ? net
            : throw new ServerStartException($"Rotola:KnownNetworks: '{n}' is not a network in CIDR form")).ToList();
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            o.ForwardLimit = 1;
            if (proxies.Count == 0 && networks.Count == 0) return; // the framework's default: loopback only
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
            foreach (var p in proxies) o.KnownProxies.Add(p);
            foreach (var n in networks) o.KnownIPNetworks.Add(n);
        });
    }

    /// <summary>Replaces the logger factory by one that keeps request targets (query strings) out of every log.</summary>
    internal static void GuardLogging(IServiceCollection services)
    {
        var descriptor = services.LastOrDefault(d => d.ServiceType == typeof(ILoggerFactory));
        if (descriptor is null || descriptor.ImplementationType is null) return;
        services.Remove(descriptor);
        services.Add(ServiceDescriptor.Describe(descriptor.ImplementationType, descriptor.ImplementationType, descriptor.Lifetime));
        services.AddSingleton<ILoggerFactory>(sp => new SafeLoggerFactory(
            (ILoggerFactory)sp.GetRequiredService(descriptor.ImplementationType), sp.GetService<TimeProvider>() ?? TimeProvider.System));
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
        app.MapWorkshop();
    }
}

/// <summary>
/// Unhealthy when the storage does not answer; degraded when it answers but its latest write failed
/// (a full disk, a file that cannot grow), so that an operator sees lost writes before the players do.
/// </summary>
internal sealed class StorageHealthCheck(IRotolaStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        if (!await store.PingAsync(cancellationToken).ConfigureAwait(false)) return HealthCheckResult.Unhealthy("storage unreachable");
        var (failing, cause, failures) = store.Writes.State;
        return failing
            ? HealthCheckResult.Degraded($"writes failing ({failures} since start): {cause}")
            : HealthCheckResult.Healthy();
    }
}
