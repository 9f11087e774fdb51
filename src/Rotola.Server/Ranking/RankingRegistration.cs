/*
 * Binds `IRanking` to one shared instance, in process memory or in Redis as the setting says; the
 * factories run only when the container first resolves the service.
 */
using Rotola.Server.Domain;
using Rotola.Server.Shared;

namespace Rotola.Server.Ranking;

/// <summary>Registers the ranking that the setting <see cref="ServerSettings.RankingStore"/> names.</summary>
internal static class RankingRegistration
{
    public const string Memory = "Memory";
    public const string Redis = "Redis";

    public static void AddRanking(this IServiceCollection services, ServerSettings settings, string? redisConnection)
    {
        if (string.Equals(settings.RankingStore, Memory, StringComparison.OrdinalIgnoreCase))
        {
            // Registered by its concrete type and forwarded below, so both types resolve to the
            // same index and a score applied through one shows through the other.
            services.AddSingleton(sp => new RankingIndex(sp.GetRequiredService<StandInNames>().IdOf));
            services.AddSingleton<IRanking>(sp => sp.GetRequiredService<RankingIndex>());
        }
        else if (string.Equals(settings.RankingStore, Redis, StringComparison.OrdinalIgnoreCase))
        {
            // Checked while registering, so a blank connection string throws here; the connection
            // itself comes from the container.
            if (string.IsNullOrWhiteSpace(redisConnection))
                throw new ServerStartException($"Rotola:RankingStore is \"{Redis}\" but ConnectionStrings:{ServerSettings.RedisConnectionStringName} is not set");
            services.AddSingleton<IRanking>(sp => new RedisRanking(
                sp.GetRequiredService<RedisConnection>(), sp.GetRequiredService<StandInNames>().IdOf,
                RankingBuildOptions.Default, sp.GetRequiredService<ILogger<RedisRanking>>()));
            // Redis only: the in-memory `ProblemAsync` always returns null.
            services.AddHealthChecks().AddCheck<RankingHealthCheck>("ranking");
        }
        else
        {
            // A null or misspelt setting ends here, with no default store.
            throw new ServerStartException($"Rotola:RankingStore: '{settings.RankingStore}' is neither \"{Memory}\" nor \"{Redis}\"");
        }
    }
}
