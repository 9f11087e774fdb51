using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Yarp.ReverseProxy.Configuration;
using Yarp.ReverseProxy.Health;

namespace Rotola.ProxyHost;

/// <summary>
/// A reverse proxy over the destinations in "Proxy:Destinations": round robin, passive health (a
/// destination whose connections fail is taken out for a while), and the client's address in
/// X-Forwarded-For (set, never appended to, so a client cannot bring its own). A request that found
/// no listening process is sent on to another one (<see cref="UnreachableRetry"/>).
/// </summary>
public static class ProxyHostApp
{
    public const string ClusterId = "rotola";

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        var destinations = builder.Configuration.GetSection("Proxy:Destinations").Get<string[]>() ?? [];
        if (destinations.Length == 0) throw new InvalidOperationException("Proxy:Destinations names no server");
        var reactivation = TimeSpan.FromSeconds(builder.Configuration.GetValue("Proxy:ReactivationSeconds", 30));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddReverseProxy().LoadFromMemory([Route()], [Cluster(destinations, reactivation)]);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        var app = builder.Build();
        app.MapReverseProxy(pipeline =>
        {
            pipeline.Use(UnreachableRetry.InvokeAsync);
            pipeline.UseSessionAffinity();
            pipeline.UseLoadBalancing();
            pipeline.UsePassiveHealthChecks();
        });
        return app;
    }

    /// <summary>Starts the proxy on a free loopback port over the destinations; answers it and its address.</summary>
    public static async Task<(WebApplication Proxy, string Address)> StartOnLoopbackAsync(IEnumerable<string> destinations)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0" };
        foreach (var (d, i) in destinations.Select((d, i) => (d, i))) args.AddRange([$"--Proxy:Destinations:{i}", d]);
        var proxy = Create([.. args]);
        await proxy.StartAsync().ConfigureAwait(false);
        return (proxy, proxy.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    private static RouteConfig Route() => new()
    {
        RouteId = "all",
        ClusterId = ClusterId,
        Match = new RouteMatch { Path = "{**rest}" },
    };

    private static ClusterConfig Cluster(string[] destinations, TimeSpan reactivation) => new()
    {
        ClusterId = ClusterId,
        LoadBalancingPolicy = "RoundRobin",
        HealthCheck = new HealthCheckConfig
        {
            Passive = new PassiveHealthCheckConfig
            {
                Enabled = true,
                Policy = HealthCheckConstants.PassivePolicy.TransportFailureRate,
                ReactivationPeriod = reactivation,
            },
        },
        Destinations = destinations.Select((d, i) => (d, i)).ToDictionary(x => "s" + x.i, x => new DestinationConfig { Address = x.d }),
    };
}
