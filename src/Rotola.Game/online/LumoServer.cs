namespace Rotola.Game;

/// <summary>
/// The game server as the menu reaches it: every request is its base address followed by a
/// path that begins with "/". A failed download answers "ERR!"; commands answer nothing.
/// </summary>
public sealed class LumoServer(string baseAddress, IServerTransport transport)
{
    public const string Errore = "ERR!";

    /// <summary>
    /// A download holds the frame, so one that is not answered gives up soon: with the menu's
    /// three downloads, a server that is down or still starting costs the start-up under five seconds.
    /// </summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(1.5);

    public static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(10);

    public string BaseAddress { get; } = baseAddress.TrimEnd('/');

    public string Address(string pathAndQuery) => BaseAddress + pathAndQuery;

    public string DownloadString(string pathAndQuery) =>
        BaseAddress.Length == 0 ? Errore : transport.Download(Address(pathAndQuery), DownloadTimeout) ?? Errore;

    public void Command(string pathAndQuery)
    {
        if (BaseAddress.Length > 0) transport.Command(Address(pathAndQuery));
    }

    /// <summary>A download nobody waits for: the body, or null on failure or without a server.</summary>
    public Task<string?> Fetch(string pathAndQuery) =>
        BaseAddress.Length == 0 ? Task.FromResult<string?>(null) : transport.Fetch(Address(pathAndQuery), PictureTimeout);

    public Task<byte[]?> Picture(string pathAndQuery) =>
        BaseAddress.Length == 0 ? Task.FromResult<byte[]?>(null) : transport.Picture(Address(pathAndQuery), PictureTimeout);
}
