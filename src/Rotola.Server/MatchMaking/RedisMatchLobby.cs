using System.Globalization;
using Rotola.Server.Shared;
using StackExchange.Redis;

namespace Rotola.Server.MatchMaking;

/// <summary>
/// Match-making shared by every server process of a deployment through Redis, with the rules of
/// <see cref="MatchLobby"/>: seats tied to the address they joined from, three fresh seats in joining
/// order make a match whose first seat hosts, partners learn "3!" only once the host has its plan, a
/// host late for its plan is replaced, plans only to members, and the same caps on seats and matches.
/// Each poll and plan is one Lua script (<see cref="LobbyScripts"/>), so it is atomic across processes.
///
/// The clock is the process's <see cref="TimeProvider"/>, passed to each script: the processes of a
/// deployment keep their clocks in step (NTP does far better than the three seconds a seat stays
/// fresh). The keys live as long as polling goes on and expire a while after the last one. When Redis
/// cannot be reached a poll answers "ERR!" and a plan none, which the game takes as "nothing changed"
/// and polls again.
/// </summary>
public sealed partial class RedisMatchLobby(RedisConnection redis, TimeProvider time, LobbyLimits limits, ILogger<RedisMatchLobby> log) : IMatchMaking
{
    private readonly RedisKey[] _keys = LobbyScripts.KeyNames.Select(k => redis.Key("{mm}:" + k)).ToArray();

    public LobbyLimits Limits => limits;

    public async Task<PollResult> PollAsync(string deviceId, string address, CancellationToken ct = default)
    {
        var answer = await RunAsync(LobbyScripts.Poll, limits.SeatsPerAddress, limits.MaxSeats, limits.MaxMatches, deviceId, address).ConfigureAwait(false);
        if (answer is null || answer.IsNull) return new(MatchLobby.Refused, null);
        var parts = (RedisResult[])answer!;
        string text = parts[0].ToString();
        return parts.Length == 1 ? new(text, null) : new(text, parts.Skip(1).Select(p => p.ToString()).ToArray());
    }

    public async Task<MatchView?> PlanAsync(string deviceId, string address, CancellationToken ct = default)
    {
        var answer = await RunAsync(LobbyScripts.Plan, deviceId, address).ConfigureAwait(false);
        if (answer is null || answer.IsNull) return null;
        var p = (RedisResult[])answer!;
        return new MatchView((int)p[0] == 1, p[1].ToString(), p[2].ToString(), p[3].ToString());
    }

    public async Task<(int Seats, int Matches)> HeldAsync(CancellationToken ct = default)
    {
        var p = (RedisResult[])(await redis.Database.ScriptEvaluateAsync(LobbyScripts.Held, _keys).ConfigureAwait(false))!;
        return ((int)p[0], (int)p[1]);
    }

    /// <summary>Runs a script with the clock and the lobby's times first; null when Redis is out of reach.</summary>
    private async Task<RedisResult?> RunAsync(string script, params RedisValue[] rest)
    {
        RedisValue[] args = [Ms(time.GetUtcNow().ToUnixTimeMilliseconds()), Ms(limits.StaleAfter), Ms(limits.Fresh), Ms(limits.HostDeadline),
            Ms(limits.MatchLifetime), Ms(KeyLifetime), .. rest];
        if (!redis.IsConnected)
        {
            LogRedisUnreachable("not connected");
            return null;
        }
        try
        {
            return await redis.Database.ScriptEvaluateAsync(script, _keys, args).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            LogRedisUnreachable(e.GetType().Name);
            return null;
        }
    }

    /// <summary>Nothing of the lobby is needed once its matches have ended and its seats have gone stale.</summary>
    private TimeSpan KeyLifetime => (limits.MatchLifetime > limits.StaleAfter ? limits.MatchLifetime : limits.StaleAfter) * 2 + TimeSpan.FromMinutes(1);

    private static RedisValue Ms(TimeSpan t) => Ms((long)Math.Ceiling(t.TotalMilliseconds));

    private static RedisValue Ms(long ms) => ms.ToString(CultureInfo.InvariantCulture);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Match-making: Redis unreachable ({Cause}); the poll is refused")]
    private partial void LogRedisUnreachable(string cause);
}
