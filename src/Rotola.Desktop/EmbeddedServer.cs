using Rotola.Engine;

namespace Rotola.Desktop;

/// <summary>The game server the program talks to: a configured address, or one started in this process.</summary>
internal static class EmbeddedServer
{
    /// <summary>Answers the base address the game uses; "" when no server is there.</summary>
    public static string Start(DesktopSettings settings, EngineLog log, string dataDirectory)
    {
        if (settings.ServerBaseAddress.Length > 0) return settings.ServerBaseAddress;
        // SEAM: start Rotola.Server in process here on loopback with its SQLite file in
        // dataDirectory, and answer its base address (the server's in-process start is wired by
        // the integrator). Until then the game plays without online features.
        log.Info($"No game server configured (data in {dataDirectory}); online features are off");
        return "";
    }
}
