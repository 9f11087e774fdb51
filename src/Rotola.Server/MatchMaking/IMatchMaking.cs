namespace Rotola.Server.MatchMaking;

/// <summary>
/// Match-making as the two requests see it: a poll of "/MP/MaMa.asp" and a plan of "/MP/pianoMaMa.asp".
/// <see cref="MatchLobby"/> keeps the seats in this process; <see cref="RedisMatchLobby"/> keeps them in
/// the Redis that every process of a deployment shares. Both follow the same rules, and one test suite
/// runs against both.
/// </summary>
public interface IMatchMaking
{
    LobbyLimits Limits { get; }

    /// <summary>"OK!", "2!" or "3!" (players gathered, this one included), or "ERR!" when refused.</summary>
    Task<PollResult> PollAsync(string deviceId, string address, CancellationToken ct = default);

    /// <summary>The match of the device asking from <paramref name="address"/>, or null when it has none (yet, or any more, or not from there).</summary>
    Task<MatchView?> PlanAsync(string deviceId, string address, CancellationToken ct = default);

    /// <summary>Seats and matches held now (for the limits' tests and the health of a loaded server).</summary>
    Task<(int Seats, int Matches)> HeldAsync(CancellationToken ct = default);
}
