using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// A stage played at a frame rate that varies, recorded with each frame's duration, replays to the
/// same end state bit for bit; and the attempt's start ramp takes the same real time at any rate.
/// </summary>
public class FrameRateReplayTests
{
    /// <summary>A player's uneven frames: 60, 30, 144, 45, 90 and 24 frames a second in turn.</summary>
    private static readonly float[] Uneven = [1f / 60f, 1f / 30f, 1f / 144f, 1f / 45f, 1f / 90f, 1f / 24f];

    private const int Frames = 900;

    [Fact]
    public void A_recording_at_a_varying_frame_rate_replays_to_the_same_end_state()
    {
        var player = InputScript.Load(SolutionFile.Named(TestHosts.ContentRoot, "1_7", "ramp-then-platform").ScriptPath);
        string played;
        InputScript recording;
        using (var run = StageHost.Open(TestHosts.ContentRoot, "1_7"))
        {
            var recorder = new InputRecorder(player, run.Host.Time);
            run.Host.InputSource = recorder;
            for (var i = 0; i < Frames; i++) run.Host.RunFrame(Uneven[i % Uneven.Length]);
            played = PhysicsStateHash.Text(run.Host.Scene!);
            recording = InputScript.Parse(recorder.ToScript().ToText());
        }
        Assert.True(recording.HasDurations);

        Assert.Equal(played, Replay(recording, recording.DurationOf));
        // The same inputs at a steady 60 frames a second end elsewhere: the durations carry the run.
        recording.Rewind();
        Assert.NotEqual(played, Replay(recording, _ => HeadlessHost.DefaultFrame));
    }

    private static string Replay(InputScript recording, Func<long, float?> duration)
    {
        using var run = StageHost.Open(TestHosts.ContentRoot, "1_7", recording);
        for (var i = 0; i < Frames; i++) run.Host.RunFrame(duration(run.Host.Time.FrameCount + 1) ?? HeadlessHost.DefaultFrame);
        return PhysicsStateHash.Text(run.Host.Scene!);
    }

    /// <summary>From a frozen start the time scale reaches 1 after about a second of real time, whatever the frame rate.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_start_ramp_takes_the_same_real_time_at_any_frame_rate(int rate)
    {
        using var game = GameScene.OpenRunningFixture();
        game.PressSpace();
        game.Host.FrameDuration = 1f / rate;
        var start = game.Host.Time.RealTime;
        Assert.True(game.Host.RunUntil(() => !game.Core.timescalePartendo, 10 * rate));
        Assert.InRange(game.Host.Time.RealTime - start, 0.9, 1.1);
    }
}
