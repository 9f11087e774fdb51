using Rotola.Engine;
using Rotola.Game.Tests.Menu;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Online;

/// <summary>Stage 1_1 played headless to its target by its shipped solution, the whole scene talking to one scripted server.</summary>
internal sealed class CompletedStage : IDisposable
{
    public const string Device = "20250305_abcdefghij_02";

    private CompletedStage(StageHost run) => Run = run;

    public StageHost Run { get; }

    public QORCoreMan Core => Run.Core;

    /// <summary>
    /// Plays until the ball reaches the target and then <paramref name="after"/> frames more; a null
    /// <paramref name="server"/> plays with no game server at all.
    /// </summary>
    public static CompletedStage Play(IServerTransport? server, string? device = Device, int after = 5)
    {
        var script = InputScript.Load(Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd", "W1", "1_1.solutions", "rolls-by-itself.txt"));
        var run = StageHost.Open(TestHosts.ContentRoot, "1_1", script,
            host => { if (device != null) host.Prefs.SetString(StoredKeys.IdDispositivo, device); },
            server == null ? GameServerAddress.None : GameServerAddress.Fixed(ScriptedServer.Base));
        run.Host.Get<QORCoreMan>("QORCore").trasporto = server;
        var stage = new CompletedStage(run);
        if (!run.Host.RunUntil(() => run.Core.bReach, StageReplay.FrameLimit)) throw new InvalidOperationException("the solution did not reach the target");
        run.Host.RunFrames(after);
        return stage;
    }

    public void Dispose() => Run.Dispose();
}
