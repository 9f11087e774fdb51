using Rotola.Engine;

namespace Rotola.Game;

/// <summary>One thing the player does in a solution: a piece dropped, or the stage's action, on a frame.</summary>
internal readonly record struct SolutionStep(long Frame, PieceKind? Pezzo);

/// <summary>
/// The steps of a shipped solution, read from its input script: every press of a piece key or
/// the action key, in the order they come, and the frame the attempt starts on (the release
/// of Space). The keys are those the controller reads during an attempt.
/// </summary>
internal sealed class SolutionSteps
{
    private SolutionSteps(long partenza, IReadOnlyList<SolutionStep> passi)
    {
        Partenza = partenza;
        Passi = passi;
    }

    /// <summary>The frame whose Space release starts the attempt; 0 when the script never starts one.</summary>
    public long Partenza { get; }

    public IReadOnlyList<SolutionStep> Passi { get; }

    /// <summary>The steps of a script; presses before the attempt starts are read as nothing, as in play.</summary>
    public static SolutionSteps Da(InputScript script)
    {
        long partenza = 0;
        var passi = new List<SolutionStep>();
        foreach (var e in script.Events)
        {
            if (e.Kind != InputEventKind.Key) continue;
            if (partenza == 0)
            {
                if (e.Key == Key.Space && e.Edge == InputEdge.Up) partenza = e.Frame;
            }
            else if (e.Edge == InputEdge.Down && Passo(e.Key) is var (gioco, pezzo) && gioco)
                passi.Add(new SolutionStep(e.Frame, pezzo));
        }
        return new SolutionSteps(partenza, passi);
    }

    /// <summary>Whether a key is a step of play, and which piece it drops (none for the action).</summary>
    private static (bool Gioco, PieceKind? Pezzo) Passo(Key key) => key switch
    {
        Key.Q or Key.J => (true, PieceKind.RampaDX),
        Key.W or Key.K => (true, PieceKind.RampaSX),
        Key.E or Key.I => (true, PieceKind.Pedana),
        Key.R or Key.L => (true, PieceKind.Molla),
        Key.T => (true, null),
        _ => (false, null),
    };
}
