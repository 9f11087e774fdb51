namespace Rotola.Engine;

/// <summary>
/// Where the game server answers. A server started beside the game may still be starting when
/// the first frame runs: <see cref="Ready"/> completes with its base address once it answers
/// ("" when none could be had), and until then <see cref="Current"/> is "", so a request made
/// too early fails as one to an unreachable server does. A waiting routine can wait for
/// <see cref="IsReady"/> instead.
/// </summary>
public sealed class GameServerAddress(Task<string> ready)
{
    /// <summary>No game server: online features are off.</summary>
    public static GameServerAddress None => Fixed("");

    public Task<string> Ready { get; } = ready;

    public bool IsReady => Ready.IsCompleted;

    /// <summary>The base address ("http://127.0.0.1:52143"), or "" while the server starts, when it failed or when there is none.</summary>
    public string Current => Ready.IsCompletedSuccessfully ? Ready.Result : "";

    /// <summary>A server that already answers at <paramref name="baseAddress"/>.</summary>
    public static GameServerAddress Fixed(string baseAddress) => new(Task.FromResult(baseAddress));
}
