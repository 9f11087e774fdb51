using Rotola.Engine;
using Rotola.Game;
using Rotola.Raylib;

namespace Rotola.Desktop;

/// <summary>Where the game's input comes from: a script named on the command line or the devices, either through the game's controls.</summary>
internal static class DeviceSetup
{
    public static InputScript? LoadScript(string? path)
    {
        if (path == null) return null;
        try
        {
            return InputScript.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new UsageException($"input script \"{path}\": {e.Message}");
        }
    }

    /// <summary>The game's controls, with the entries of a mapping file over them when one is named.</summary>
    public static InputMapping LoadMapping(string? path)
    {
        try
        {
            return path == null ? ControlScheme.Defaults() : InputMappingFile.Load(path, ControlScheme.Defaults());
        }
        catch (InputMappingException e)
        {
            throw new UsageException(e.Message);
        }
    }

    /// <summary>The script, held until the game's <paramref name="cue"/> when one is named, or else the devices.</summary>
    public static void Attach(GameHost host, InputScript? script, InputMapping mapping, string? cue = null) =>
        host.InputSource = script == null ? new RaylibInputSource(mapping)
            : new MappedScriptSource(cue == null ? script : new CuedInput(script, host, cue), mapping);
}
