using Rotola.Engine;

namespace Rotola.Desktop;

/// <summary>
/// --record and --replay: a stage's author plays it and keeps the run as a solution, or watches one
/// again. A recording holds what the game saw each frame (keys, buttons, pointer) and the frame's
/// real duration, so a replay runs the same game time whatever its own frame rate. Both fix the
/// shared random sequence, so the two runs draw the same numbers. At the end the state hash and
/// frame are logged, to compare a replay with its recording or with a golden hash.
/// </summary>
internal sealed class SessionRecording
{
    public const int Seed = 1;

    private readonly string? _recordPath;
    private InputRecorder? _recorder;

    private SessionRecording(string? recordPath, InputScript? replay)
    {
        _recordPath = recordPath;
        Replay = replay;
    }

    /// <summary>The recording being replayed, or null.</summary>
    public InputScript? Replay { get; }

    /// <summary>Whether the run is recorded or replayed, so the random sequence must be fixed.</summary>
    public bool Active => _recordPath != null || Replay != null;

    public static SessionRecording From(DesktopSettings settings)
    {
        if (settings.Replay != null && settings.InputScript != null)
            throw new UsageException("--replay and --input-script both name the input; give one");
        return new SessionRecording(settings.Record, DeviceSetup.LoadScript(settings.Replay));
    }

    /// <summary>The frame durations to run in place of the clock's: the recording's, when replaying.</summary>
    public Func<long, float?>? FrameDuration => Replay == null ? null : Replay.DurationOf;

    /// <summary>Puts the replay in place of the devices, and the recorder around whatever feeds the game.</summary>
    public void Attach(GameHost host)
    {
        // The recording already holds the buttons the keys pressed: it goes to the game as it is.
        if (Replay != null) host.InputSource = Replay;
        if (_recordPath == null) return;
        _recorder = new InputRecorder(host.InputSource, host.Time);
        host.InputSource = _recorder;
    }

    /// <summary>Writes the recording and logs where the run ended.</summary>
    public void Finish(GameHost host)
    {
        if (!Active) return;
        if (_recorder != null && _recordPath != null)
        {
            try
            {
                _recorder.ToScript().Save(_recordPath);
                host.Log.Info($"Recording of {host.Time.FrameCount} frames written to {_recordPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.Log.Error($"The recording could not be written to {_recordPath}: {e.Message}");
            }
        }
        if (host.Scene is { } scene) host.Log.Info($"Run ended in frame {host.Time.FrameCount} with state hash {PhysicsStateHash.Text(scene)}");
    }
}
