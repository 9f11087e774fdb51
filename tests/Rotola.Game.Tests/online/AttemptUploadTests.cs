using Rotola.Engine;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Online;

/// <summary>
/// A stage completed in the game uploads its attempt once, from the scene's first frame with every
/// frame's duration, and what it uploads is what the server's verifier replays to the same record.
/// </summary>
public class AttemptUploadTests
{
    private const string Device = "20250305_abcdefghij_01";

    /// <summary>A server that answers each upload with the verifier's verdict, as the real one does after its replay.</summary>
    private sealed class VerifyingServer(string contentRoot) : IServerTransport
    {
        public List<(string Url, string Body)> Uploads { get; } = [];

        public string? Download(string url, TimeSpan timeout) => null;

        public void Command(string url) { }

        public Task<byte[]?> Picture(string url, TimeSpan timeout) => Task.FromResult<byte[]?>(null);

        public Task<string?> Upload(string url, string body, TimeSpan timeout)
        {
            Uploads.Add((url, body));
            return Task.FromResult<string?>(new AttemptVerifier(contentRoot, new VerifierLimits()).Verify(Parse(url, body)).Reason);
        }
    }

    private static AttemptUpload Parse(string url, string body)
    {
        var query = new Uri(url).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]), StringComparer.Ordinal);
        return new AttemptUpload(query["stage"], body, int.Parse(query["time"], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(query["pieces"], System.Globalization.CultureInfo.InvariantCulture), query["content"], query["version"], query["id"]);
    }

    /// <summary>Plays stage 1_7's solution at an uneven frame rate, on for two seconds past the target (a second completion would upload again).</summary>
    private static (VerifyingServer Server, AttemptRecording Hook, QORCoreMan Core) Play(bool withDevice)
    {
        var server = new VerifyingServer(TestHosts.ContentRoot);
        var run = StageHost.Open(TestHosts.ContentRoot, PlayedAttempt.Stage, PlayedAttempt.Solution(TestHosts.ContentRoot),
            host => { if (withDevice) host.Prefs.SetString(StoredKeys.IdDispositivo, Device); },
            GameServerAddress.Fixed("http://server.test"));
        using (run)
        {
            var hook = run.Host.Get<AttemptRecording>("AttemptRecording");
            hook.trasporto = server;
            var reached = -1;
            for (var i = 0; i < StageReplay.FrameLimit && (reached < 0 || i < reached + 120); i++)
            {
                run.Host.RunFrame(PlayedAttempt.Uneven[i % PlayedAttempt.Uneven.Count]);
                if (reached < 0 && run.Core.bReach) reached = i;
            }
            Assert.True(reached >= 0, "the solution reaches the target");
            return (server, hook, run.Core);
        }
    }

    [Fact]
    public async Task A_completed_stage_uploads_its_attempt_once_and_the_verifier_confirms_it()
    {
        var (server, hook, core) = Play(withDevice: true);
        var (url, body) = Assert.Single(server.Uploads);
        Assert.StartsWith("http://server.test" + AttemptUploader.Path + "?", url, StringComparison.Ordinal);
        var upload = Parse(url, body);
        Assert.Equal((PlayedAttempt.Stage, AttemptUpload.Hundredths(core.cTraTempo), core.cPzzUsati, Device),
            (upload.Stage, upload.TimeHundredths, upload.Pieces, upload.DeviceId));
        Assert.True(InputScript.Parse(body).HasDurations);
        Assert.Equal(Verdict.Verified.Reason, await hook.Invio!);
    }

    [Fact]
    public void A_device_without_an_identifier_uploads_nothing()
    {
        var (server, hook, _) = Play(withDevice: false);
        Assert.Empty(server.Uploads);
        Assert.Null(hook.Invio);
    }
}
