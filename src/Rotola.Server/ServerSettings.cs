using Rotola.Server.Domain;

namespace Rotola.Server;

/// <summary>
/// The server's settings, bound from the configuration section "Rotola" (environment variables
/// "Rotola__Name", command line "--Rotola:Name=value"). The PostgreSQL connection string is the
/// configuration's "ConnectionStrings:Rotola"; when it is empty the SQLite file is used. The Redis
/// that several server processes share is "ConnectionStrings:Redis"; when it is empty the process
/// keeps its ranking, match-making and rate limits to itself.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Rotola";
    public const string ConnectionStringName = "Rotola";
    public const string RedisConnectionStringName = "Redis";

    /// <summary>The start of every Redis key this deployment writes.</summary>
    public string RedisKeyPrefix { get; set; } = "rotola:";

    /// <summary>
    /// Where the ranking is kept: "Memory" (in this process, loaded from the storage at start) or
    /// "Redis" (shared by every process of the deployment; needs "ConnectionStrings:Redis").
    /// </summary>
    public string RankingStore { get; set; } = "Memory";

    /// <summary>Folder of the SQLite file (relative paths start at the content root). Default "data".</summary>
    public string DataDirectory { get; set; } = "data";

    /// <summary>Name of the SQLite file inside <see cref="DataDirectory"/>. Default "rotola.db".</summary>
    public string SqliteFile { get; set; } = "rotola.db";

    /// <summary>The online switch: "/C6.html" answers "SI!" while true, "NO!" otherwise.</summary>
    public bool OnlineOpen { get; set; } = true;

    /// <summary>Optional folder whose files replace the built-in news pictures, tip, links and flags.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Address opened by the "more" button of news picture n ({0} is n).</summary>
    public string NewsLinkTemplate { get; set; } = "https://rotola.example.org/news/{0}";

    /// <summary>PBKDF2-SHA256 iterations for new password hashes (at least 1000).</summary>
    public int PasswordHashIterations { get; set; } = PasswordHasher.DefaultIterations;

    /// <summary>Account requests (association, recovery) allowed per client address and window.</summary>
    public int AccountRequestsPerWindow { get; set; } = 10;

    /// <summary>Length of the account rate-limit window, in seconds.</summary>
    public int AccountWindowSeconds { get; set; } = 60;

    /// <summary>A device whose last match-making poll is older than this drops out of a forming match.</summary>
    public double MatchMakingStaleSeconds { get; set; } = 6;

    /// <summary>How long a complete match (and its plan) is kept.</summary>
    public double MatchLifetimeSeconds { get; set; } = 120;

    /// <summary>
    /// Take the client address from X-Forwarded-For, but only from the proxies in
    /// <see cref="KnownProxies"/> and <see cref="KnownNetworks"/> (loopback when both are empty).
    /// </summary>
    public bool TrustForwardedHeaders { get; set; }

    /// <summary>Addresses of the reverse proxies whose X-Forwarded-For is believed ("10.0.0.5").</summary>
    public List<string> KnownProxies { get; set; } = [];

    /// <summary>Networks of such proxies, in CIDR form ("10.0.0.0/24").</summary>
    public List<string> KnownNetworks { get; set; } = [];

    /// <summary>Connections open at once in total; 0 takes what the open-file limit leaves (read at start).</summary>
    public int MaxConnections { get; set; }

    /// <summary>Connections open at once from one client address (IPv6: one /64).</summary>
    public int ConnectionsPerAddress { get; set; } = 64;

    /// <summary>An idle kept-alive connection is closed after this many seconds.</summary>
    public int KeepAliveSeconds { get; set; } = 20;

    /// <summary>A request whose headers have not all arrived after this many seconds is dropped.</summary>
    public int RequestHeadersSeconds { get; set; } = 10;

    /// <summary>Commands (score, backup, system information, counters) allowed per client address and minute.</summary>
    public int WritesPerMinute { get; set; } = 60;

    /// <summary>Device identifiers that one client address may bring to the server per window.</summary>
    public int NewDevicesPerWindow { get; set; } = 10;

    /// <summary>Length of the new-device window, in seconds.</summary>
    public int NewDevicesWindowSeconds { get; set; } = 600;

    /// <summary>Match-making polls and plan requests allowed per client address and minute (a device polls 40 times a minute).</summary>
    public int MatchPollsPerMinute { get; set; } = 160;

    /// <summary>Seats that devices of one client address may hold in forming matches.</summary>
    public int MatchSeatsPerAddress { get; set; } = 3;

    /// <summary>Seats held at once in forming matches, whatever the load.</summary>
    public int MaxMatchSeats { get; set; } = 3000;

    /// <summary>Complete matches (with their plans) kept at once, whatever the load.</summary>
    public int MaxMatches { get; set; } = 3000;

    /// <summary>Password hashes computed at once; 0 takes a quarter of the processor cores (at least one).</summary>
    public int PasswordHashConcurrency { get; set; }

    /// <summary>Account requests that may wait for a hash; more are answered with the rate-limit answer.</summary>
    public int PasswordHashQueue { get; set; } = 32;

    /// <summary>Check every page of the SQLite file at start (a damaged file stops the start with one line).</summary>
    public bool IntegrityCheckAtStart { get; set; } = true;

    /// <summary>Largest size of the SQLite file in MiB (0: as large as the disk allows).</summary>
    public int SqliteMaxMegabytes { get; set; }

    /// <summary>Log every request (method, path without query, status, time) at Information instead of Debug.</summary>
    public bool LogRequests { get; set; }

    /// <summary>Uploaded attempts waiting for a replay; an upload beyond them is answered busy at once.</summary>
    public int VerifierQueue { get; set; } = 16;

    /// <summary>Replays run side by side, each on a thread of its own (0: a quarter of the cores, at least one).</summary>
    public int VerifierWorkers { get; set; }

    /// <summary>The wall-clock time one replay may take, in seconds.</summary>
    public double ReplaySeconds { get; set; } = 20;

    /// <summary>Shared stages one client address may publish per window (each costs a replay and keeps a file).</summary>
    public int PublishesPerWindow { get; set; } = 10;

    /// <summary>Length of the publication window, in seconds.</summary>
    public int PublishWindowSeconds { get; set; } = 3600;

    /// <summary>Attempt uploads allowed per client address and window (<see cref="AccountWindowSeconds"/> long).</summary>
    public int UploadsPerWindow { get; set; } = 10;

    /// <summary>The game content replays run on; empty: the "content" folder found from the program's folder upwards.</summary>
    public string? VerifierContentRoot { get; set; }
}
