using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier;

/// <summary>
/// Plays an input script on a stage headless until the ball reaches the target, or the script
/// is spent and the attempt has ended, or <see cref="FrameLimit"/> frames have run. Every frame
/// lasts the script's recorded duration where it carries one, 1/60 s otherwise. A cancelled
/// <c>budget</c> stops the replay between frames with an <see cref="OperationCanceledException"/>.
/// </summary>
public static class StageReplay
{
    /// <summary>Five minutes at 60 frames a second: longer than any attempt's time limit.</summary>
    public const int FrameLimit = 18_000;

    public static ReplayResult Run(string contentRoot, string stage, InputScript script, Action<HeadlessHost>? prepare = null, CancellationToken budget = default)
    {
        using var run = StageHost.Open(contentRoot, stage, script, prepare);
        return Run(run, script, budget);
    }

    /// <summary>Replays on a stage file from outside content/ (see <see cref="StageHost.OpenDocument"/>).</summary>
    public static ReplayResult RunDocument(string contentRoot, StageRules rules, byte[] document, InputScript script, CancellationToken budget = default)
    {
        using var run = StageHost.OpenDocument(contentRoot, rules, document, script);
        return Run(run, script, budget);
    }

    /// <summary>Replays on a stage opened with <paramref name="script"/> as its input, leaving it open for a look at the end state.</summary>
    public static ReplayResult Run(StageHost run, InputScript script, CancellationToken budget = default)
    {
        var host = run.Host;
        for (var frame = 0; frame < FrameLimit; frame++)
        {
            budget.ThrowIfCancellationRequested();
            host.RunFrame(script.DurationOf(host.Time.FrameCount + 1) ?? HeadlessHost.DefaultFrame);
            var core = run.Core;
            if (core.bReach || (script.Finished && core.panelOver is { ActiveSelf: true })) break;
        }
        return ResultOf(run);
    }

    private static ReplayResult ResultOf(StageHost run)
    {
        var core = run.Core;
        var ball = core.mPallaRB!.Position;
        return new ReplayResult(core.bReach, run.Host.Time.FrameCount, PhysicsStateHash.Text(run.Host.Scene!), ball, core.cPzzUsati, core.cTraTempo);
    }
}
