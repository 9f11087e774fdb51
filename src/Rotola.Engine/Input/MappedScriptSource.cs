namespace Rotola.Engine;

/// <summary>
/// Plays an input script as if its keys came from the keyboard: after the script's events,
/// a key it holds also holds the virtual buttons the mapping gives that key, so a scripted
/// Escape pauses just as a player's does. Buttons the script names itself are left to it.
/// </summary>
public sealed class MappedScriptSource(IInputSource script, InputMapping mapping) : IInputSource
{
    private readonly HashSet<string> _heldByKeys = new(StringComparer.Ordinal);

    public void Fill(InputState input, long frame)
    {
        script.Fill(input, frame);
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
}
