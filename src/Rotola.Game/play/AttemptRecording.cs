using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Writes down the stage scene's input, frame by frame from its first frame and with every
/// frame's real duration, and uploads it once when the ball first reaches the target, so the
/// server can replay it from the scene's start as it was played. Later completions in the same
/// scene are not uploaded: the replay would stop at the first.
/// </summary>
public sealed class AttemptRecording : Behaviour
{
    /// <summary>A transport of its own (tests); otherwise the one <see cref="OnlineAccess"/> gives.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    private QORCoreMan? _core;
    private InputRecorder? _recorder;
    private long _firstFrame;
    private bool _sent;

    /// <summary>The last upload's answer, once it came.</summary>
    public Task<string?>? Invio { get; private set; }

    public override void Update()
    {
        // Found once: a search of the scene every frame costs more than the recording itself.
        _core ??= Scene.Find("QORCore")?.GetComponent<QORCoreMan>();
        if (_sent || _core is not { } core) return;
        if (_recorder == null)
        {
            _recorder = new InputRecorder(null, Scene.Time);
            _firstFrame = Scene.Time.FrameCount;
        }
        _recorder.Fill(Scene.Input, Scene.Time.FrameCount);
        if (!core.bReach || core.mStageProps is not { } props) return;
        _sent = true;
        // A stage from outside has no verified record of the shipped stage its number names: a shared one has records of its own.
        if (core.StageCondiviso is { } condiviso)
        {
            Invio = SharedStageRecordUpload.Send(Scene, trasporto, condiviso.SharedNumber, Recorded(), core.cTraTempo, core.cPzzUsati);
            return;
        }
        if (AttemptUploader.Of(Scene, StageSelection.Identifier(props.ID), Recorded(), core.cTraTempo, core.cPzzUsati) is { } upload)
            Invio = AttemptUploader.SendAsync(OnlineAccess.Server(Scene, trasporto), OnlineAccess.Transport(Scene, trasporto), upload, Scene.Log);
    }

    /// <summary>The recording with the scene's first frame as frame 1, as the server's replay counts.</summary>
    private InputScript Recorded() =>
        new(_recorder!.Events.Select(e => e with { Frame = e.Frame - _firstFrame + 1 }));
}
