using System.Globalization;
using System.Threading.RateLimiting;
using Rotola.Server.Domain;

namespace Rotola.Server.Http;

/// <summary>
/// The per-client limits on what anonymous requests may cost: account requests, commands (every
/// write), match-making polls, and device identifiers new to the server. A client is an IPv4
/// address or an IPv6 /64. A refused request gets status 429 and the rate-limit answer (an account failure with its reason; to the other requests of the game any failure reads alike).
/// </summary>
internal static class ClientLimits
{
    public const string AccountPolicy = "account";
    public const string WritePolicy = "write";
    public const string MatchPolicy = "match";
    public const string UploadPolicy = "upload";

    public static void AddClientLimits(this IServiceCollection services, ServerSettings settings)
    {
        services.AddSingleton(_ => new NewDeviceLimiter(settings.NewDevicesPerWindow, TimeSpan.FromSeconds(settings.NewDevicesWindowSeconds)));
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(AccountPolicy, http => Window(http, settings.AccountRequestsPerWindow, TimeSpan.FromSeconds(settings.AccountWindowSeconds)));
            o.AddPolicy(WritePolicy, http => Bucket(http, settings.WritesPerMinute));
            o.AddPolicy(MatchPolicy, http => Bucket(http, settings.MatchPollsPerMinute));
            o.AddPolicy(UploadPolicy, http => Window(http, settings.UploadsPerWindow, TimeSpan.FromSeconds(settings.AccountWindowSeconds)));
            o.OnRejected = async (ctx, ct) =>
            {
                var http = ctx.HttpContext;
                if (ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retry))
                    http.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                http.Response.ContentType = Endpoints.TextType;
                await http.Response.WriteAsync(GameService.Busy, ct).ConfigureAwait(false);
            };
        });
    }

    private static RateLimitPartition<string> Window(HttpContext http, int permits, TimeSpan window) =>
        RateLimitPartition.GetFixedWindowLimiter(ClientAddress.PartitionOf(http), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    /// <summary>A bucket of a minute's permits, refilled a little every second: bursts of a menu start pass, a flood does not.</summary>
    private static RateLimitPartition<string> Bucket(HttpContext http, int perMinute) =>
        RateLimitPartition.GetTokenBucketLimiter(ClientAddress.PartitionOf(http), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, perMinute),
            TokensPerPeriod = Math.Max(1, perMinute / 60),
            ReplenishmentPeriod = TimeSpan.FromSeconds(perMinute >= 60 ? 1 : 60.0 / Math.Max(1, perMinute)),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}

/// <summary>How many device identifiers new to the server one client may bring per window.</summary>
internal sealed class NewDeviceLimiter(int permits, TimeSpan window) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(client =>
        RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public bool TryAdmit(string client)
    {
        using var lease = _limiter.AttemptAcquire(client);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
