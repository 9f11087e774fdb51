using System.Threading.RateLimiting;
using Rotola.Server.Http;

namespace Rotola.Server.Workshop;

/// <summary>
/// The per-client limit on publications: each costs a replay and keeps a file, so one client
/// address (IPv4, or IPv6 /64) may publish a few per window; a refused one gets status 429 and the
/// rate-limit answer, as the other limits' do.
/// </summary>
internal static class WorkshopLimits
{
    public const string PublishPolicy = "publish";

    public static void AddWorkshopLimits(this IServiceCollection services, ServerSettings settings) =>
        services.AddRateLimiter(o => o.AddPolicy(PublishPolicy, http =>
            RateLimitPartition.GetFixedWindowLimiter(ClientAddress.PartitionOf(http), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, settings.PublishesPerWindow),
                Window = TimeSpan.FromSeconds(Math.Max(1, settings.PublishWindowSeconds)),
                QueueLimit = 0,
                AutoReplenishment = true,
            })));
}
