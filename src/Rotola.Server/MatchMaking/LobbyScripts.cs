namespace Rotola.Server.MatchMaking;

/// <summary>
/// The Lua scripts of <see cref="RedisMatchLobby"/>. Redis runs a script alone, so every step of a
/// poll or a plan (expiring, seating, gathering, forming) happens at once for all processes: two
/// polls at the same moment can never make two hosts or a match of four.
///
/// Keys (all under one hash tag, so a cluster keeps them on one node):
/// forming  sorted set, device → joining order (lower first; partners given back go to the front)
/// polled   sorted set, device → its last poll (ms)
/// seats    hash, device → the address it joined from
/// peraddr  hash, address → seats held by its devices
/// matches  hash, match → its JSON (ids, addrs, last polls, completed, host ready, plans fetched)
/// member   hash, device → its match
/// byage    sorted set, match → completed (ms): the live matches
/// awaiting sorted set, match → completed (ms): matches whose host has not fetched its plan
/// seq      counter of joining order and match numbers
/// </summary>
internal static class LobbyScripts
{
    public static readonly IReadOnlyList<string> KeyNames = ["forming", "polled", "seats", "peraddr", "matches", "member", "byage", "awaiting", "seq"];

    // ARGV[1..6]: now, stale, fresh, host deadline, lifetime, key lifetime (all ms).
    private const string Common = """
        local FORMING, POLLED, SEATS, PERADDR, MATCHES, MEMBER, BYAGE, AWAITING, SEQ =
          KEYS[1], KEYS[2], KEYS[3], KEYS[4], KEYS[5], KEYS[6], KEYS[7], KEYS[8], KEYS[9]
        local now, stale, fresh, hostDeadline, lifetime, keyTtl =
          tonumber(ARGV[1]), tonumber(ARGV[2]), tonumber(ARGV[3]), tonumber(ARGV[4]), tonumber(ARGV[5]), tonumber(ARGV[6])

        local function ms(x) return string.format('%.0f', x) end

        local function unseat(id)
          local addr = redis.call('HGET', SEATS, id)
          if not addr then return end
          redis.call('ZREM', FORMING, id)
          redis.call('ZREM', POLLED, id)
          redis.call('HDEL', SEATS, id)
          if redis.call('HINCRBY', PERADDR, addr, -1) <= 0 then redis.call('HDEL', PERADDR, addr) end
        end

        local function seat(id, addr, last, order)
          redis.call('ZADD', FORMING, order, id)
          redis.call('ZADD', POLLED, last, id)
          redis.call('HSET', SEATS, id, addr)
          redis.call('HINCRBY', PERADDR, addr, 1)
        end

        local function load(mid)
          local json = redis.call('HGET', MATCHES, mid)
          if not json then return nil end
          return cjson.decode(json)
        end

        local function save(mid, m) redis.call('HSET', MATCHES, mid, cjson.encode(m)) end

        local function seatOf(m, id)
          for i = 1, 3 do if m.ids[i] == id then return i end end
          return nil
        end

        local function finish(mid, m)
          redis.call('HDEL', MATCHES, mid)
          redis.call('ZREM', BYAGE, mid)
          redis.call('ZREM', AWAITING, mid)
          for i = 1, 3 do
            if redis.call('HGET', MEMBER, m.ids[i]) == mid then redis.call('HDEL', MEMBER, m.ids[i]) end
          end
        end

        local function expire()
          -- A host that did not fetch its plan in time has gone; its partners, told "2!" all along,
          -- take their seats again at the front, in their order (latest match first, so the earliest ends first).
          local late = redis.call('ZREVRANGEBYSCORE', AWAITING, '(' .. ms(now - hostDeadline), '-inf')
          for _, mid in ipairs(late) do
            local m = load(mid)
            if m then
              finish(mid, m)
              local head = redis.call('ZRANGE', FORMING, 0, 0, 'WITHSCORES')
              local front = (tonumber(head[2]) or 0) - 2
              for i = 2, 3 do seat(m.ids[i], m.addrs[i], m.last[i], front + i - 2) end
            else
              redis.call('ZREM', AWAITING, mid)
            end
          end
          for _, mid in ipairs(redis.call('ZRANGEBYSCORE', BYAGE, '-inf', '(' .. ms(now - lifetime))) do
            local m = load(mid)
            if m then finish(mid, m) else redis.call('ZREM', BYAGE, mid) end
          end
        end

        local function keep()
          for i = 1, #KEYS do redis.call('PEXPIRE', KEYS[i], keyTtl) end
        end
        """;

    /// <summary>ARGV[7..11]: seats per address, seats in all, matches in all, device, address. Answers {answer, host, partner, partner} or {answer}.</summary>
    public const string Poll = Common + "\n" + """
        local perAddress, maxSeats, maxMatches, id, addr =
          tonumber(ARGV[7]), tonumber(ARGV[8]), tonumber(ARGV[9]), ARGV[10], ARGV[11]
        expire()
        local mid = redis.call('HGET', MEMBER, id)
        if mid then
          local m = load(mid)
          local i = m and seatOf(m, id)
          if i then
            if m.addrs[i] ~= addr then return {'ERR!'} end
            if m.fetched[i] == 0 then
              m.last[i] = now
              save(mid, m)
              keep()
              if m.ready == 1 or i == 1 then return {'3!'} end
              return {'2!'}
            end
          end
          redis.call('HDEL', MEMBER, id) -- a new session of a device that already played its plan
        end
        for _, s in ipairs(redis.call('ZRANGEBYSCORE', POLLED, '-inf', '(' .. ms(now - stale))) do unseat(s) end
        local mine = redis.call('HGET', SEATS, id)
        if not mine then
          if redis.call('ZCARD', FORMING) >= maxSeats or tonumber(redis.call('HGET', PERADDR, addr) or '0') >= perAddress then
            return {'ERR!'}
          end
          seat(id, addr, now, redis.call('INCR', SEQ))
        elseif mine ~= addr then
          return {'ERR!'}
        else
          redis.call('ZADD', POLLED, now, id)
        end

        local gathered, mineGathered, from = {}, false, 0
        while #gathered < 3 do
          local batch = redis.call('ZRANGE', FORMING, from, from + 31)
          if #batch == 0 then break end
          for _, s in ipairs(batch) do
            if now - tonumber(redis.call('ZSCORE', POLLED, s)) <= fresh then
              gathered[#gathered + 1] = s
              if s == id then mineGathered = true end
              if #gathered == 3 then break end
            end
          end
          from = from + 32
        end
        if #gathered == 3 and mineGathered and redis.call('ZCARD', BYAGE) < maxMatches then
          local newMid = tostring(redis.call('INCR', SEQ))
          local m = { ids = {}, addrs = {}, last = {}, at = now, ready = 0, fetched = {0, 0, 0} }
          for i, s in ipairs(gathered) do
            m.ids[i] = s
            m.addrs[i] = redis.call('HGET', SEATS, s)
            m.last[i] = tonumber(redis.call('ZSCORE', POLLED, s))
            unseat(s)
            redis.call('HSET', MEMBER, s, newMid)
          end
          save(newMid, m)
          redis.call('ZADD', BYAGE, now, newMid)
          redis.call('ZADD', AWAITING, now, newMid)
          keep()
          local answer = '2!'
          if gathered[1] == id then answer = '3!' end
          return {answer, gathered[1], gathered[2], gathered[3]}
        end
        keep()
        if redis.call('ZCARD', FORMING) == 1 then return {'OK!'} end
        return {'2!'}
        """;

    /// <summary>ARGV[7..8]: device, address. Answers {host? 1 : 0, host address, opponent, opponent}, or nil.</summary>
    public const string Plan = Common + "\n" + """
        local id, addr = ARGV[7], ARGV[8]
        expire()
        local mid = redis.call('HGET', MEMBER, id)
        if not mid then return false end
        local m = load(mid)
        local i = m and seatOf(m, id)
        if not i or m.addrs[i] ~= addr then return false end
        if i == 1 then
          m.ready = 1
          redis.call('ZREM', AWAITING, mid)
        elseif m.ready == 0 then
          return false
        end
        m.fetched[i] = 1
        save(mid, m)
        keep()
        local others = {}
        for j = 1, 3 do if j ~= i then others[#others + 1] = m.ids[j] end end
        local host = 0
        if i == 1 then host = 1 end
        return {host, m.addrs[1], others[1], others[2]}
        """;

    /// <summary>Answers {seats, matches}.</summary>
    public const string Held = """
        return {redis.call('ZCARD', KEYS[1]), redis.call('ZCARD', KEYS[7])}
        """;
}
