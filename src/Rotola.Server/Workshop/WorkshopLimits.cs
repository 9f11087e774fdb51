using Rotola.Server.Http;

namespace Rotola.Server.Workshop;

/// <summary>
/// The per-client limit on publications: each costs a replay and keeps a file, so one client
/// address (IPv4, or IPv6 /64) may publish a few per window; a refused one gets status 429 and the
/// rate-limit answer, as the other limits' do. With Redis configured the budget is spent there, so
/// several processes give a client one budget.
/// </summary>
internal static class WorkshopLimits
{
    public const string PublishPolicy = "publish";

    public static void AddWorkshopLimits(this IServiceCollection services, ServerSettings settings)
    {
        var publishes = new WindowBudget(settings.PublishesPerWindow, TimeSpan.FromSeconds(Math.Max(1, settings.PublishWindowSeconds)));
        // Spent in Redis when the processes share one, as the other limits are.
        services.AddRateLimiter(o => o.AddPolicy(PublishPolicy, http => ClientLimits.Partition(http, PublishPolicy, publishes)));
    }
}
