namespace Rotola.Server.MatchMaking;

/// <summary>The seats of a complete match as one device sees them.</summary>
public sealed record MatchView(bool IsHost, string HostAddress, string FirstOpponent, string SecondOpponent);

/// <summary>The answer to a poll and, when this poll completed a match, its devices (host first).</summary>
public readonly record struct PollResult(string Answer, IReadOnlyList<string>? FormedMatch);

/// <summary>How long seats and matches live, and how many the lobby holds whatever the load.</summary>
public sealed record LobbyLimits(
    TimeSpan StaleAfter,
    TimeSpan MatchLifetime,
    int SeatsPerAddress,
    int MaxSeats,
    int MaxMatches)
{
    /// <summary>A seat counts for a new match only while its device polls (the game polls every 1.5 s).</summary>
    public TimeSpan Fresh => StaleAfter / 2;

    /// <summary>A host that has not fetched its plan by then has gone: the match is given up.</summary>
    public TimeSpan HostDeadline => StaleAfter;
}

/// <summary>
/// Match-making, in memory. Devices poll "/MP/MaMa.asp" about every 1.5 seconds; a seat belongs to
/// the identifier and the address it joined from, and a poll from another address neither moves nor
/// refreshes it. Three seats whose devices are still polling, in the order they came, make a match;
/// the first of them hosts. The host learns it first ("3!"); its partners are told "3!" only once the
/// host has fetched its plan, so they never look for a host that is not listening yet. A host that
/// does not fetch its plan in time has left: the match is given up and its partners take their seats
/// again. A plan is given only to the match's devices, from the addresses they joined from; a device
/// that polls again after it fetched its plan starts looking for a new match.
///
/// Memory is bounded whatever the load: seats per address, seats in all and matches in all are
/// capped (a poll past a cap answers "ERR!", which the game takes as "nothing changed"), a seat
/// drops out when its device stops polling, and a match is kept for its lifetime only.
/// </summary>
public sealed class MatchLobby(TimeProvider time, LobbyLimits limits) : IMatchMaking
{
    public const int PlayersPerMatch = 3;
    public const string Refused = "ERR!";

    private readonly Lock _gate = new();
    private readonly List<Seat> _forming = [];
    private readonly Dictionary<string, Match> _matches = new(StringComparer.Ordinal);
    private readonly Queue<Match> _byAge = new();
    private readonly List<Match> _awaitingHost = [];
    private int _live;

    private sealed class Seat(string deviceId, string address, DateTimeOffset now)
    {
        public string DeviceId { get; } = deviceId;
        public string Address { get; } = address;
        public DateTimeOffset LastPoll { get; set; } = now;
    }

    private sealed class Match(Seat[] seats, DateTimeOffset completed)
    {
        public Seat[] Seats { get; } = seats;
        public Seat Host => Seats[0];
        public DateTimeOffset Completed { get; } = completed;
        public bool HostReady { get; set; }
        public bool Over { get; set; }
        public HashSet<string> PlanFetched { get; } = new(StringComparer.Ordinal);
        public Seat? SeatOf(string deviceId) => Array.Find(Seats, s => s.DeviceId == deviceId);
    }

    public LobbyLimits Limits => limits;

    public Task<PollResult> PollAsync(string deviceId, string address, CancellationToken ct = default) => Task.FromResult(Poll(deviceId, address));

    public Task<MatchView?> PlanAsync(string deviceId, string address, CancellationToken ct = default) => Task.FromResult(Plan(deviceId, address));

    public Task<(int Seats, int Matches)> HeldAsync(CancellationToken ct = default) => Task.FromResult(Held);

    /// <summary>A poll of the device: answers "OK!", "2!" or "3!" (players gathered, this one included), or "ERR!" when refused.</summary>
    public PollResult Poll(string deviceId, string address)
    {
        lock (_gate)
        {
            var now = time.GetUtcNow();
            ExpireLocked(now);
            if (_matches.TryGetValue(deviceId, out var match))
            {
                var mine = match.SeatOf(deviceId)!;
                if (mine.Address != address) return new(Refused, null);
                if (!match.PlanFetched.Contains(deviceId))
                {
                    mine.LastPoll = now;
                    return new(match.HostReady || mine == match.Host ? "3!" : "2!", null);
                }
                _matches.Remove(deviceId); // a new session of a device that already played its plan
            }
            _forming.RemoveAll(s => now - s.LastPoll > limits.StaleAfter);
            var seat = _forming.Find(s => s.DeviceId == deviceId);
            if (seat is null)
            {
                if (_forming.Count >= limits.MaxSeats || _forming.Count(s => s.Address == address) >= limits.SeatsPerAddress)
                    return new(Refused, null);
                seat = new Seat(deviceId, address, now);
                _forming.Add(seat);
            }
            else if (seat.Address != address) return new(Refused, null);
            else seat.LastPoll = now;

            var gathered = _forming.Where(s => now - s.LastPoll <= limits.Fresh).Take(PlayersPerMatch).ToArray();
            if (gathered.Length == PlayersPerMatch && gathered.Contains(seat) && LiveMatchesLocked() < limits.MaxMatches)
            {
                var m = new Match(gathered, now);
                foreach (var s in gathered)
                {
                    _forming.Remove(s);
                    _matches[s.DeviceId] = m;
                }
                _byAge.Enqueue(m);
                _awaitingHost.Add(m);
                _live++;
                return new(seat == m.Host ? "3!" : "2!", m.Seats.Select(s => s.DeviceId).ToArray());
            }
            return new(_forming.Count == 1 ? "OK!" : "2!", null);
        }
    }

    /// <summary>The match of the device asking from <paramref name="address"/>, or null when it has none (yet, or any more, or not from there).</summary>
    public MatchView? Plan(string deviceId, string address)
    {
        lock (_gate)
        {
            ExpireLocked(time.GetUtcNow());
            if (!_matches.TryGetValue(deviceId, out var m)) return null;
            var mine = m.SeatOf(deviceId)!;
            if (mine.Address != address) return null;
            if (mine == m.Host)
            {
                m.HostReady = true;
                _awaitingHost.Remove(m);
            }
            else if (!m.HostReady) return null;
            m.PlanFetched.Add(deviceId);
            var others = m.Seats.Where(s => s != mine).Select(s => s.DeviceId).ToArray();
            return new MatchView(mine == m.Host, m.Host.Address, others[0], others[1]);
        }
    }

    /// <summary>Seats and matches held now (for the limits' tests and the health of a loaded server).</summary>
    public (int Seats, int Matches) Held
    {
        get { lock (_gate) return (_forming.Count, LiveMatchesLocked()); }
    }

    private int LiveMatchesLocked() => _live;

    private void ExpireLocked(DateTimeOffset now)
    {
        for (int i = _awaitingHost.Count - 1; i >= 0; i--)
        {
            var m = _awaitingHost[i];
            if (now - m.Completed <= limits.HostDeadline) continue;
            _awaitingHost.RemoveAt(i);
            EndLocked(m);
            // The partners were told "2!" all along: they take their seats again, in their order.
            _forming.InsertRange(0, m.Seats.Skip(1));
        }
        while (_byAge.Count > 0 && (_byAge.Peek().Over || now - _byAge.Peek().Completed > limits.MatchLifetime))
        {
            var m = _byAge.Dequeue();
            EndLocked(m);
            _awaitingHost.Remove(m);
        }
    }

    private void EndLocked(Match m)
    {
        if (m.Over) return;
        m.Over = true;
        _live--;
        foreach (var s in m.Seats)
            if (_matches.TryGetValue(s.DeviceId, out var current) && ReferenceEquals(current, m))
                _matches.Remove(s.DeviceId);
    }
}
