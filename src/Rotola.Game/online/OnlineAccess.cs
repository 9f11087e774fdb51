using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// How a behaviour of the online screens reaches the game server: through its own transport,
/// else the transport of the scene's controller, menu, account screen or stage (so a test's scripted
/// server carries every request of the scene), else the host's web client.
/// </summary>
public static class OnlineAccess
{
    /// <summary>The game server as it stands now: no address while a server beside the game is still starting.</summary>
    public static LumoServer Server(Scene scene, IServerTransport? own) =>
        new(scene.Host.Options.Server.Current, Transport(scene, own));

    /// <summary>The transport for an address that is not on the game server.</summary>
    public static IServerTransport Transport(Scene scene, IServerTransport? own) =>
        own ?? MenuOf(scene)?.trasporto ?? scene.FindObjectOfType<AccountMan>()?.trasporto
        ?? scene.Find("QORCore")?.GetComponent<QORCoreMan>()?.trasporto ?? new WebServerTransport(scene.Web);

    public static MenuCore? MenuOf(Scene scene) => scene.Find("menuCore")?.GetComponent<MenuCore>();

    /// <summary>Waits, a few seconds at most, for a game server that is still starting beside the game.</summary>
    public static IEnumerator<object?> AttendiServer(Scene scene)
    {
        var limite = scene.Time.RealTime + MenuCore.AttesaServer;
        while (!scene.Host.Options.Server.IsReady && scene.Time.RealTime < limite) yield return null;
    }
}
