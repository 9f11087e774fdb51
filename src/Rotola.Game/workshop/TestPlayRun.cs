using System.Globalization;
using System.Security.Cryptography;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Writes down a test-play of the stage being edited, from the stage scene's first frame, as the
/// attempt recording does: the host's input each frame with its real duration, rebased so the
/// scene's first frame is frame 1 (the form of a stage solution, which the stage host replays).
/// It follows the host from frame to frame, so it outlives the editor's scene and is there when
/// the editor comes back. The recording stops at the frame the ball first reaches the target.
/// </summary>
public sealed class TestPlayRun
{
    private readonly GameHost _host;
    private readonly InputRecorder _recorder;
    private Scene? _scene;
    private QORCoreMan? _core;
    private long _firstFrame = -1;

    private TestPlayRun(GameHost host, string stageHash)
    {
        _host = host;
        StageHash = stageHash;
        _recorder = new InputRecorder(null, host.Time);
    }

    /// <summary>The SHA-256 of the stage file played, which the solution names.</summary>
    public string StageHash { get; }

    /// <summary>The run reached the target within the stage's time limit.</summary>
    public bool Reached { get; private set; }

    /// <summary>The attempt's time and pieces when it reached the target.</summary>
    public float Time { get; private set; }

    public int Pieces { get; private set; }

    /// <summary>The stage scene has been left (or never entered); nothing more is written.</summary>
    public bool Over { get; private set; }

    /// <summary>Starts following <paramref name="host"/>; the next scene it enters is the test-play of the stage file <paramref name="document"/>.</summary>
    public static TestPlayRun Follow(GameHost host, byte[] document)
    {
        var run = new TestPlayRun(host, Convert.ToHexString(SHA256.HashData(document)));
        host.FrameLogicDone += run.Frame;
        return run;
    }

    /// <summary>Stops following the host (the editor is back, or the stage was refused).</summary>
    public void Stop()
    {
        Over = true;
        _host.FrameLogicDone -= Frame;
    }

    /// <summary>The recorded input as a solution script, or null when the run did not reach the target.</summary>
    public InputScript? Solution() =>
        Reached ? new InputScript(_recorder.Events.Select(e => e with { Frame = e.Frame - _firstFrame + 1 })) : null;

    /// <summary>The solution file's text: a line saying what it is and which stage file it solves, then the script.</summary>
    public string? SolutionText() =>
        Solution() is { } script
            ? "# Recorded by test-play in the workshop: the target in " + Time.ToString("0.00", CultureInfo.InvariantCulture) + " s with " +
              Pieces.ToString(CultureInfo.InvariantCulture) + " pieces; stage file sha256 " + StageHash + "\n" + script.ToText()
            : null;

    private void Frame(Scene scene)
    {
        if (Over) return;
        if (!ReferenceEquals(scene, _scene))
        {
            // A scene entered at the end of a frame runs its first frame in the next one.
            var leaving = _scene != null;
            _scene = scene;
            _core = null;
            if (leaving || scene.Name != SharedStagePlay.StageScene) Stop();
            else _firstFrame = _host.Time.FrameCount + 1;
            return;
        }
        if (_host.Time.FrameCount < _firstFrame || Reached) return;
        _recorder.Fill(scene.Input, _host.Time.FrameCount);
        _core ??= scene.Find("QORCore")?.GetComponent<QORCoreMan>();
        if (_core is not { bReach: true, mStageProps: { } props } core) return;
        Reached = core.cTraTempo <= props.qTempo;
        Time = core.cTraTempo;
        Pieces = core.cPzzUsati;
        if (!Reached) Stop();
    }
}
