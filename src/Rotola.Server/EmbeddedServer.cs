using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Rotola.Server;

/// <summary>How the desktop game runs the server in its own process.</summary>
public sealed class EmbeddedServerOptions
{
    /// <summary>Folder of the SQLite file (created when absent). Required.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>Further settings, as configuration keys ("Rotola:OnlineOpen", "ConnectionStrings:Rotola", …).</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);

    /// <summary>Logging of the server; when null, warnings and errors go to the console.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }
}

/// <summary>A started in-process server. Dispose it to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _disposed;

    internal RunningServer(WebApplication app, Uri baseUri)
    {
        _app = app;
        BaseUri = baseUri;
    }

    /// <summary>The base address of the game server, without a trailing "/", e.g. "http://127.0.0.1:52143".</summary>
    public string BaseAddress => BaseUri.GetLeftPart(UriPartial.Authority);

    public Uri BaseUri { get; }

    public int Port => BaseUri.Port;

    public IServiceProvider Services => _app.Services;

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _app.StopAsync(ct).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}

/// <summary>Starts the game server inside the desktop game, on 127.0.0.1, with SQLite in a data directory.</summary>
public static class EmbeddedServer
{
    public static async Task<RunningServer> StartAsync(EmbeddedServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataDirectory)) throw new ArgumentException("DataDirectory is required.", nameof(options));
        if (options.Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        string dataDir = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(dataDir);

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = dataDir,
            EnvironmentName = Environments.Production,
            ApplicationName = typeof(EmbeddedServer).Assembly.GetName().Name,
        });
        // Only the options given here: not the game's environment, files or command line.
        builder.Configuration.Sources.Clear();
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            [$"{ServerSettings.Section}:{nameof(ServerSettings.DataDirectory)}"] = dataDir,
            // On loopback every request comes from this machine, one client for the limits: the
            // per-client bounds of a public server would count the players of one machine together.
            [$"{ServerSettings.Section}:{nameof(ServerSettings.NewDevicesPerWindow)}"] = "1000",
            [$"{ServerSettings.Section}:{nameof(ServerSettings.WritesPerMinute)}"] = "6000",
            [$"{ServerSettings.Section}:{nameof(ServerSettings.MatchPollsPerMinute)}"] = "6000",
            [$"{ServerSettings.Section}:{nameof(ServerSettings.MatchSeatsPerAddress)}"] = "16",
            [$"{ServerSettings.Section}:{nameof(ServerSettings.ConnectionsPerAddress)}"] = "512",
        };
        foreach (var (k, v) in options.Settings) settings[k] = v;
        builder.Configuration.AddInMemoryCollection(settings);

        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configure) configure(builder.Logging);
        else builder.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning);

        // The server's own Kestrel settings first: its endpoint defaults (the per-client connection bound) apply to this endpoint too.
        RotolaServerApp.ConfigureServices(builder);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        RotolaServerApp.ConfigurePipeline(app);
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address));
    }
}
