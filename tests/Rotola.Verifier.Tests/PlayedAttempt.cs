using Rotola.Engine;
using Rotola.Game;

namespace Rotola.Verifier.Tests;

/// <summary>
/// A true attempt made the way a player makes one: a shipped solution played at an uneven frame
/// rate through the recorder the desktop uses, claiming the time and pieces the game showed.
/// </summary>
internal static class PlayedAttempt
{
    public static string ContentRoot { get; } = ContentLocator.FindContentRoot(AppContext.BaseDirectory);

    /// <summary>
    /// A frame rate wandering around 60 a second (the solution's presses are timed by frame at 60),
    /// never two frames alike in a row.
    /// </summary>
    private static readonly float[] Uneven = [1f / 60f, 1f / 57f, 1f / 63f, 1f / 59f, 1f / 62f, 1f / 58f, 1f / 61f];

    public const string Stage = "1_7";

    private static readonly Lazy<AttemptUpload> Played = new(() => Play(Stage, "ramp-then-platform"));

    public static AttemptUpload Record => Played.Value;

    private static AttemptUpload Play(string stage, string solution)
    {
        var path = Path.Combine(ContentRoot, "resources", "Livelli", "Revd", "W1", stage + ".solutions", solution + ".txt");
        using var run = StageHost.Open(ContentRoot, stage);
        var recorder = new InputRecorder(InputScript.Load(path), run.Host.Time);
        run.Host.InputSource = recorder;
        for (var i = 0; i < StageReplay.FrameLimit && !run.Core.bReach; i++) run.Host.RunFrame(Uneven[i % Uneven.Length]);
        Assert.True(run.Core.bReach, "the solution reaches the target");
        return new AttemptUpload(stage, recorder.ToScript().ToText(), AttemptUpload.Hundredths(run.Core.cTraTempo), run.Core.cPzzUsati,
            StageContentHash.Of(ContentRoot, stage)!, StageContentHash.GameVersion, "device-1");
    }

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
