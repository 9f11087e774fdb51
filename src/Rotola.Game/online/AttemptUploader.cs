using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Sends a completed attempt to the game server for a verified record and logs the answer in one
/// line ("Attempt upload of 1_7: OK!"). Nothing waits for it: the player goes on at once, and a
/// server that is away only costs the record its mark.
/// </summary>
public static class AttemptUploader
{
    public const string Path = "/verify/upload";

    /// <summary>The server's answer to an attempt it verified and kept.</summary>
    public const string Verificato = "OK!";

    /// <summary>A replay takes a few seconds at most; a queue ahead of it a little more.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The upload of an attempt just completed on <paramref name="scene"/>, or null when the device has no identifier or the stage's files are missing.</summary>
    public static AttemptUpload? Of(Scene scene, string stage, InputScript inputs, float seconds, int pieces)
    {
        var device = scene.Prefs.GetString(StoredKeys.IdDispositivo);
        if (device.Length == 0 || StageContentHash.Of(scene.Resources.ContentRoot, stage) is not { } content) return null;
        return new AttemptUpload(stage, inputs.ToText(), AttemptUpload.Hundredths(seconds), pieces, content, StageContentHash.GameVersion, device);
    }

    public static async Task<string?> SendAsync(LumoServer server, IServerTransport transport, AttemptUpload upload, EngineLog log)
    {
        if (server.BaseAddress.Length == 0) return null;
        var answer = await transport.Upload(server.Address(ServerQuery.Build(Path, upload.Query().ToArray())), upload.Inputs, Timeout).ConfigureAwait(false);
        log.Info($"Attempt upload of {upload.Stage}: {answer ?? "no answer"}");
        return answer;
    }
}
