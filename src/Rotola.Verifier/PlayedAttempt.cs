using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier;

/// <summary>
/// A true attempt made the way a player makes one, for the tests and benches of verification: an
/// input script played on a stage at the given frame durations through the recorder the desktop
/// uses, claiming the time and pieces the game showed. Null when the play never reaches the target.
/// </summary>
public static class PlayedAttempt
{
    public static AttemptUpload? Play(string contentRoot, string stage, InputScript player, IReadOnlyList<float> durations, string deviceId)
    {
        using var run = StageHost.Open(contentRoot, stage);
        var recorder = new InputRecorder(player, run.Host.Time);
        run.Host.InputSource = recorder;
        for (var i = 0; i < StageReplay.FrameLimit && !run.Core.bReach; i++) run.Host.RunFrame(durations[i % durations.Count]);
        if (!run.Core.bReach) return null;
        return new AttemptUpload(stage, recorder.ToScript().ToText(), AttemptUpload.Hundredths(run.Core.cTraTempo), run.Core.cPzzUsati,
            StageContentHash.Of(contentRoot, stage)!, StageContentHash.GameVersion, deviceId);
    }

    /// <summary>A frame rate wandering around 60 a second, never two frames alike in a row (shipped solutions are timed by frame at 60).</summary>
    public static IReadOnlyList<float> Uneven { get; } = [1f / 60f, 1f / 57f, 1f / 63f, 1f / 59f, 1f / 62f, 1f / 58f, 1f / 61f];

    /// <summary>Stage 1_7's shipped solution that drops a ramp (Q) and a platform (E).</summary>
    public const string Stage = "1_7";

    public static InputScript Solution(string contentRoot) =>
        InputScript.Load(Path.Combine(contentRoot, "resources", "Livelli", "Revd", "W1", Stage + ".solutions", "ramp-then-platform.txt"));

    /// <summary>The same inputs with the first press of <paramref name="key"/> (and its release) a frame later.</summary>
    public static string WithKeyMoved(string inputs, Key key)
    {
        var events = InputScript.Parse(inputs).Events.ToList();
        var down = events.FindIndex(e => e.Kind == InputEventKind.Key && e.Key == key && e.Edge == InputEdge.Down);
        var up = events.FindIndex(down, e => e.Kind == InputEventKind.Key && e.Key == key && e.Edge == InputEdge.Up);
        events[down] = events[down] with { Frame = events[down].Frame + 1 };
        events[up] = events[up] with { Frame = events[up].Frame + 1 };
        return new InputScript(events).ToText();
    }
}
