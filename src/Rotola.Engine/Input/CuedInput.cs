namespace Rotola.Engine;

/// <summary>
/// Holds an input script until the game gives a named cue (<see cref="GameHost.GiveCue"/>): before
/// it the script plays nothing, after it the script's frame n falls n frames after the cue's. A
/// stage solution can so be played in a match, whose start no frame number known beforehand can name.
/// </summary>
public sealed class CuedInput : IInputSource
{
    private readonly IInputSource _script;
    private long? _start;

    public CuedInput(IInputSource script, GameHost host, string cue)
    {
        _script = script;
        host.CueGiven += (name, frame) =>
        {
            if (name == cue) _start ??= frame;
        };
    }

    /// <summary>Whether the cue has been given.</summary>
    public bool Started => _start != null;

    public void Fill(InputState input, long frame)
    {
        if (_start is { } start && frame > start) _script.Fill(input, frame - start);
    }
}
