namespace Rotola.Server.MatchMaking;

/// <summary>The seats of a complete match as one device sees them.</summary>
public sealed record MatchView(bool IsHost, string HostAddress, string FirstOpponent, string SecondOpponent);

/// <summary>The answer to a poll and, when this poll completed a match, its devices (host first).</summary>
public readonly record struct PollResult(string Answer, IReadOnlyList<string>? FormedMatch);

/// <summary>
/// Match-making, in memory. Devices poll "/MP/MaMa.asp" about every 1.5 seconds; the
/// lobby gathers them three at a time in the order they came. A device whose last poll is older
/// than the stale time drops out of the forming group. When three are gathered they become a
/// match: the first is the host, the other two receive the host's address as the server saw it.
/// A complete match is kept for the match time so that every device can fetch its plan; a device
/// that polls again after it fetched its plan starts looking for a new match.
/// </summary>
public sealed class MatchLobby(TimeProvider time, TimeSpan staleAfter, TimeSpan matchLifetime)
{
    public const int PlayersPerMatch = 3;

    private readonly object _gate = new();
    private readonly List<Seat> _forming = [];
    private readonly Dictionary<string, Match> _matches = new(StringComparer.Ordinal);
    private readonly Queue<Match> _byAge = new();

    private sealed class Seat(string deviceId, string address, DateTimeOffset now)
    {
        public string DeviceId { get; } = deviceId;
        public string Address { get; set; } = address;
        public DateTimeOffset LastPoll { get; set; } = now;
    }

    private sealed class Match(Seat[] seats, DateTimeOffset completed)
    {
        public Seat[] Seats { get; } = seats;
        public DateTimeOffset Completed { get; } = completed;
        public HashSet<string> PlanFetched { get; } = new(StringComparer.Ordinal);
    }

    public TimeSpan StaleAfter => staleAfter;

    /// <summary>A poll of the device: answers "OK!", "2!" or "3!" (players gathered, this one included).</summary>
    public PollResult Poll(string deviceId, string address)
    {
        lock (_gate)
        {
            var now = time.GetUtcNow();
            ExpireMatchesLocked(now);
            if (_matches.TryGetValue(deviceId, out var match))
            {
                if (!match.PlanFetched.Contains(deviceId)) return new("3!", null);
                _matches.Remove(deviceId); // a new session of a device that already played its plan
            }
            _forming.RemoveAll(s => now - s.LastPoll > staleAfter);
            var seat = _forming.Find(s => s.DeviceId == deviceId);
            if (seat is null) _forming.Add(new Seat(deviceId, address, now));
            else
            {
                seat.LastPoll = now;
                seat.Address = address;
            }
            if (_forming.Count >= PlayersPerMatch)
            {
                var m = new Match([.. _forming.Take(PlayersPerMatch)], now);
                _forming.RemoveRange(0, PlayersPerMatch);
                foreach (var s in m.Seats) _matches[s.DeviceId] = m;
                _byAge.Enqueue(m);
                return new("3!", m.Seats.Select(s => s.DeviceId).ToArray());
            }
            return new(_forming.Count == 1 ? "OK!" : "2!", null);
        }
    }

    /// <summary>The match of the device, or null when it has none (yet, or any more).</summary>
    public MatchView? Plan(string deviceId)
    {
        lock (_gate)
        {
            ExpireMatchesLocked(time.GetUtcNow());
            if (!_matches.TryGetValue(deviceId, out var m)) return null;
            m.PlanFetched.Add(deviceId);
            var host = m.Seats[0];
            var others = m.Seats.Where(s => s.DeviceId != deviceId).Select(s => s.DeviceId).ToArray();
            return new MatchView(host.DeviceId == deviceId, host.Address, others[0], others[1]);
        }
    }

    /// <summary>Devices of the forming group, in joining order (stale ones included until the next poll).</summary>
    public IReadOnlyList<string> Forming
    {
        get { lock (_gate) return _forming.Select(s => s.DeviceId).ToArray(); }
    }

    private void ExpireMatchesLocked(DateTimeOffset now)
    {
        while (_byAge.Count > 0 && now - _byAge.Peek().Completed > matchLifetime)
        {
            var m = _byAge.Dequeue();
            foreach (var s in m.Seats)
                if (_matches.TryGetValue(s.DeviceId, out var current) && ReferenceEquals(current, m))
                    _matches.Remove(s.DeviceId);
        }
    }
}
