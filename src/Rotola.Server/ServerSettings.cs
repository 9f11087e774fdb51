using Rotola.Server.Domain;

namespace Rotola.Server;

/// <summary>
/// The server's settings, bound from the configuration section "Rotola" (environment variables
/// "Rotola__Name", command line "--Rotola:Name=value"). The PostgreSQL connection string is the
/// configuration's "ConnectionStrings:Rotola"; when it is empty the SQLite file is used.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Rotola";
    public const string ConnectionStringName = "Rotola";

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

    /// <summary>Take the client address from X-Forwarded-For (only behind a reverse proxy you run).</summary>
    public bool TrustForwardedHeaders { get; set; }

    /// <summary>Log every request (method, path without query, status, time) at Information instead of Debug.</summary>
    public bool LogRequests { get; set; }
}
