using System.Diagnostics;
using Rotola.Game;
using Rotola.Verifier;

namespace Rotola.Engine.Bench;

/// <summary>
/// What one server core verifies: a true attempt of each stage given (a shipped solution played at
/// an uneven frame rate, recorded with its durations) is verified over and over on one thread, and
/// the same stage's bare headless replay at a fixed step is timed beside it in the same run. The first
/// pass of each warms the code up and is not counted.
/// </summary>
internal static class VerifierBench
{
    public sealed record Row(string Stage, long Frames, double VerifiedPerSecond, double ReplayFramesPerSecond, double VerifyFramesPerSecond);

    public static Row Measure(string contentRoot, string stage, string solution, int rounds)
    {
        var path = Path.Combine(contentRoot, "resources", "Livelli", "Revd", "W" + StageIdentifier.Split(stage).World, stage + ".solutions", solution + ".txt");
        var upload = PlayedAttempt.Play(contentRoot, stage, InputScript.Load(path), PlayedAttempt.Uneven, "bench-device")
                     ?? throw new InvalidOperationException($"{stage} {solution} does not reach the target at the uneven frame rate");
        var verifier = new AttemptVerifier(contentRoot, new VerifierLimits());
        var frames = InputScript.Parse(upload.Inputs).LastFrame;

        double verifySeconds = 0, replaySeconds = 0;
        long replayFrames = 0;
        for (var round = 0; round <= rounds; round++)
        {
            var began = Stopwatch.GetTimestamp();
            if (!verifier.Verify(upload).IsVerified) throw new InvalidOperationException("the true attempt was refused");
            var verified = Stopwatch.GetElapsedTime(began).TotalSeconds;

            var script = InputScript.Load(path);
            began = Stopwatch.GetTimestamp();
            var result = StageReplay.Run(contentRoot, stage, script);
            var replayed = Stopwatch.GetElapsedTime(began).TotalSeconds;
            if (round == 0) continue;
            verifySeconds += verified;
            replaySeconds += replayed;
            replayFrames += result.Frame;
        }
        return new Row(stage, frames, rounds / verifySeconds, replayFrames / replaySeconds, frames * rounds / verifySeconds);
    }
}
