using Rotola.Server.Shared;

namespace Rotola.Server.MatchMaking;

internal static class MatchMakingServices
{
    /// <summary>
    /// The lobby of this process, or the one in Redis when the configuration names a Redis
    /// ("ConnectionStrings:Redis"): then every process behind one address gathers the same players.
    /// </summary>
    public static void AddMatchMaking(this IServiceCollection services, ServerSettings settings, bool shared)
    {
        var limits = new LobbyLimits(
            TimeSpan.FromSeconds(settings.MatchMakingStaleSeconds), TimeSpan.FromSeconds(settings.MatchLifetimeSeconds),
            Math.Max(1, settings.MatchSeatsPerAddress), Math.Max(MatchLobby.PlayersPerMatch, settings.MaxMatchSeats), Math.Max(1, settings.MaxMatches));
        if (shared)
            services.AddSingleton<IMatchMaking>(sp => new RedisMatchLobby(sp.GetRequiredService<RedisConnection>(), sp.GetRequiredService<TimeProvider>(),
                limits, sp.GetRequiredService<ILogger<RedisMatchLobby>>()));
        else
            services.AddSingleton<IMatchMaking>(sp => new MatchLobby(sp.GetRequiredService<TimeProvider>(), limits));
    }
}
