using System.Globalization;
using System.Threading.RateLimiting;
using Rotola.Server.Domain;
using Rotola.Server.Shared;

namespace Rotola.Server.Http;

/// <summary>
/// The per-client limits on what anonymous requests may cost: account requests, commands (every
/// write), match-making polls, and device identifiers new to the server. A client is an IPv4
/// address or an IPv6 /64. A refused request gets status 429 and the rate-limit answer (an account failure with its reason; to the other requests of the game any failure reads alike).
/// With a Redis configured the budgets are spent there (<see cref="SharedLimits"/>), so a client
/// spread over several processes has the budget it would have on one.
/// </summary>
internal static class ClientLimits
{
    public const string AccountPolicy = "account";
    public const string WritePolicy = "write";
    public const string MatchPolicy = "match";
    public const string UploadPolicy = "upload";
    public const string NewDevicePolicy = "newdevice";

    public static void AddClientLimits(this IServiceCollection services, ServerSettings settings, bool shared)
    {
        if (shared) services.AddSingleton<SharedLimits>();
        var newDevices = new WindowBudget(settings.NewDevicesPerWindow, TimeSpan.FromSeconds(settings.NewDevicesWindowSeconds));
        services.AddSingleton(sp => new NewDeviceLimiter(newDevices, sp.GetService<SharedLimits>()));
        var account = new WindowBudget(settings.AccountRequestsPerWindow, TimeSpan.FromSeconds(settings.AccountWindowSeconds));
        var writes = new BucketBudget(settings.WritesPerMinute);
        var polls = new BucketBudget(settings.MatchPollsPerMinute);
        var uploads = new WindowBudget(settings.UploadsPerWindow, TimeSpan.FromSeconds(settings.AccountWindowSeconds));
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.AddPolicy(AccountPolicy, http => Partition(http, AccountPolicy, account));
            o.AddPolicy(WritePolicy, http => Partition(http, WritePolicy, writes));
            o.AddPolicy(MatchPolicy, http => Partition(http, MatchPolicy, polls));
            o.AddPolicy(UploadPolicy, http => Partition(http, UploadPolicy, uploads));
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

    /// <summary>The client's partition of a policy: its own limiter here, or its budget in Redis when one is shared.</summary>
    internal static RateLimitPartition<string> Partition(HttpContext http, string policy, ClientBudget budget)
    {
        var shared = http.RequestServices.GetService<SharedLimits>();
        return RateLimitPartition.Get(ClientAddress.PartitionOf(http), client => shared is null ? budget.CreateLocal() : shared.For(policy, client, budget));
    }
}

/// <summary>How many device identifiers new to the server one client may bring per window.</summary>
internal sealed class NewDeviceLimiter(WindowBudget budget, SharedLimits? shared) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(client =>
        RateLimitPartition.Get(client, c => shared is null ? budget.CreateLocal() : shared.For(ClientLimits.NewDevicePolicy, c, budget)));

    public async Task<bool> TryAdmitAsync(string client, CancellationToken ct)
    {
        using var lease = await _limiter.AcquireAsync(client, 1, ct).ConfigureAwait(false);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
