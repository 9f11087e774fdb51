namespace Rotola.Engine;

/// <summary>
/// Plays an input script as if its keys came from the keyboard: after the script's events,
/// a key it holds also holds the virtual buttons the mapping gives that key, so a scripted
/// Escape pauses just as a player's does, and a held arrow key moves its axis as the keyboard's
/// does. Buttons and axes the script names itself are left to it.
/// </summary>
public sealed class MappedScriptSource(IInputSource script, InputMapping mapping) : IInputSource
{
    private readonly HashSet<string> _heldByKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _axesHeldByKeys = new(StringComparer.Ordinal);

    public void Fill(InputState input, long frame)
    {
        script.Fill(input, frame);
        MapButtons(input);
        MapAxes(input);
    }

    private void MapButtons(InputState input)
    {
        foreach (var (name, binding) in mapping.Buttons)
        {
            var keysHeld = binding.Keys.Any(input.GetKey);
            if (keysHeld && !_heldByKeys.Contains(name))
            {
                if (!input.GetButton(name)) input.SetButton(name, true);
                _heldByKeys.Add(name);
            }
            else if (!keysHeld && _heldByKeys.Remove(name))
            {
                input.SetButton(name, false);
            }
        }
    }

    /// <summary>Held keys give full travel, both ways at once cancel out; when they are let go the axis goes back to 0.</summary>
    private void MapAxes(InputState input)
    {
        foreach (var (name, binding) in mapping.Axes)
        {
            var up = binding.PositiveKeys.Any(input.GetKey);
            var down = binding.NegativeKeys.Any(input.GetKey);
            if (up || down)
            {
                input.SetAxis(name, (up ? 1f : 0f) - (down ? 1f : 0f));
                _axesHeldByKeys.Add(name);
            }
            else if (_axesHeldByKeys.Remove(name))
            {
                input.SetAxis(name, 0f);
            }
        }
    }
}
