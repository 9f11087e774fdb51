namespace Rotola.Server.Ranking;

/// <summary>
/// The Lua scripts of <see cref="RedisRanking"/>: each runs in Redis as one step, so no other
/// process sees a player half moved, a page torn between two states, or a rebuild half swapped in.
///
/// Layout under the deployment's prefix: "ranking:order", a sorted set whose members (all of score
/// 0) are the 32 bytes of <see cref="RankKey"/> followed by the device identifier; "ranking:rows",
/// a hash from device identifier to the same 32 bytes, then "revision|flag|stand-in|nickname";
/// "ranking:revsum", the sum of the revisions held; "ranking:generation", the number of rebuilds
/// swapped in; "ranking:origin", the name of the storage the set was built from. A rebuild writes the first three under "ranking:next:" while "ranking:build" (its
/// lock, with an expiry) is set.
/// </summary>
internal static class RankingScripts
{
    // put(order, rows, revsum, device, key, revision, value): the player's row, unless the one held is newer.
    private const string Put = """
        local function put(order, rows, revsum, device, key, rev, value)
          local old = redis.call('HGET', rows, device)
          local oldrev = 0
          if old then
            oldrev = tonumber(string.match(string.sub(old, 33), '^(%d+)'))
            if oldrev > rev then return 0 end
            redis.call('ZREM', order, string.sub(old, 1, 32) .. device)
          end
          redis.call('ZADD', order, 0, key .. device)
          redis.call('HSET', rows, device, value)
          redis.call('INCRBY', revsum, rev - oldrev)
          return 1
        end
        local function row(i)
          return ARGV[i], ARGV[i + 1], tonumber(ARGV[i + 2]), ARGV[i + 1] .. ARGV[i + 2] .. '|' .. ARGV[i + 3] .. '|' .. ARGV[i + 4]
        end

        """;

    /// <summary>
    /// KEYS: order, rows, revsum, build, next order, next rows, next revsum (, generation). ARGV: device, key,
    /// revision, flag, "stand-in|nickname". While a rebuild runs, the row goes into the set being built too,
    /// so a change stored after the rebuild began to read the storage is not lost by the swap.
    /// </summary>
    public const string Apply = Put + """
        local device, key, rev, value = row(1)
        local done = put(KEYS[1], KEYS[2], KEYS[3], device, key, rev, value)
        if redis.call('EXISTS', KEYS[4]) == 1 then put(KEYS[5], KEYS[6], KEYS[7], device, key, rev, value) end
        return done
        """;

    /// <summary>
    /// KEYS: build, next order, next rows, next revsum, generation. ARGV: token, lock milliseconds,
    /// the generation the caller found stale. 1 when this caller holds the lock; 0 when another holds
    /// it or has swapped a rebuild in since (the caller checks again instead of building twice).
    /// </summary>
    public const string BeginBuild = """
        if (redis.call('GET', KEYS[5]) or '0') ~= ARGV[3] then return 0 end
        if not redis.call('SET', KEYS[1], ARGV[1], 'NX', 'PX', ARGV[2]) then return 0 end
        redis.call('DEL', KEYS[2], KEYS[3])
        redis.call('SET', KEYS[4], 0)
        return 1
        """;

    /// <summary>KEYS: next order, next rows, next revsum, build. ARGV: token, lock milliseconds, then rows of five. 0 when the lock was lost.</summary>
    public const string LoadBuild = Put + """
        if redis.call('GET', KEYS[4]) ~= ARGV[1] then return 0 end
        redis.call('PEXPIRE', KEYS[4], ARGV[2])
        for i = 3, #ARGV, 5 do
          local device, key, rev, value = row(i)
          put(KEYS[1], KEYS[2], KEYS[3], device, key, rev, value)
        end
        return 1
        """;

    /// <summary>KEYS: order, rows, revsum, build, next order, next rows, next revsum, generation, origin. ARGV: token, origin. 0 when the lock was lost.</summary>
    public const string FinishBuild = """
        if redis.call('GET', KEYS[4]) ~= ARGV[1] then return 0 end
        redis.call('UNLINK', KEYS[1], KEYS[2])
        if redis.call('EXISTS', KEYS[5]) == 1 then redis.call('RENAME', KEYS[5], KEYS[1]) end
        if redis.call('EXISTS', KEYS[6]) == 1 then redis.call('RENAME', KEYS[6], KEYS[2]) end
        redis.call('RENAME', KEYS[7], KEYS[3])
        redis.call('INCR', KEYS[8])
        redis.call('SET', KEYS[9], ARGV[2])
        redis.call('DEL', KEYS[4])
        return 1
        """;

    /// <summary>KEYS: build, next order, next rows, next revsum. ARGV: token. Frees the lock and the partial set when they are the caller's.</summary>
    public const string AbandonBuild = """
        if redis.call('GET', KEYS[1]) ~= ARGV[1] then return 0 end
        redis.call('DEL', KEYS[1])
        redis.call('UNLINK', KEYS[2], KEYS[3], KEYS[4])
        return 1
        """;

    /// <summary>KEYS: order, rows. ARGV: offset, size, device ("" for none). { count, position, then member and row pairs }.</summary>
    public const string Page = """
        local result = { redis.call('ZCARD', KEYS[1]), 0 }
        if ARGV[3] ~= '' then
          local own = redis.call('HGET', KEYS[2], ARGV[3])
          if own then result[2] = redis.call('ZRANK', KEYS[1], string.sub(own, 1, 32) .. ARGV[3]) + 1 end
        end
        local size = tonumber(ARGV[2])
        if size > 0 then
          local members = redis.call('ZRANGE', KEYS[1], ARGV[1], tonumber(ARGV[1]) + size - 1)
          if #members > 0 then
            local devices = {}
            for i, m in ipairs(members) do devices[i] = string.sub(m, 33) end
            local rows = redis.call('HMGET', KEYS[2], unpack(devices))
            for i, m in ipairs(members) do
              result[2 * i + 1] = m
              result[2 * i + 2] = rows[i]
            end
          end
        end
        return result
        """;

    /// <summary>KEYS: order, rows. ARGV: device. { row, position } or an empty answer.</summary>
    public const string Find = """
        local own = redis.call('HGET', KEYS[2], ARGV[1])
        if not own then return {} end
        return { own, redis.call('ZRANK', KEYS[1], string.sub(own, 1, 32) .. ARGV[1]) + 1 }
        """;

    /// <summary>KEYS: order, revsum, generation, origin. { count, revision sum, generation, origin }.</summary>
    public const string Stamp = """
        return { redis.call('ZCARD', KEYS[1]), redis.call('GET', KEYS[2]) or '0', redis.call('GET', KEYS[3]) or '0', redis.call('GET', KEYS[4]) or '' }
        """;
}
