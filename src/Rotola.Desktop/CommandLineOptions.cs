namespace Rotola.Desktop;

/// <summary>
/// The program's options and the configuration keys they set. The configuration library's
/// command-line provider reads them; these checks come first, because that provider takes the
/// word after a switch such as --fixed-step as its value and passes unknown words over. An
/// unknown option, a missing value or a value given to a switch is refused with a message naming it.
/// </summary>
internal static class CommandLineOptions
{
    private sealed record Option(string Key, string? Value, string Help)
    {
        public bool TakesValue => Value != null;
    }

    private static readonly Dictionary<string, Option> Known = new(StringComparer.Ordinal)
    {
        ["--scene"] = new("Scene", "NAME", "the scene to open"),
        ["--data-dir"] = new("DataDirectory", "DIR", "the device's data folder (settings store)"),
        ["--frames"] = new("Frames", "N", "run N frames, then exit"),
        ["--fixed-step"] = new("FixedStep", null, "every frame counts exactly 1/60 s"),
        ["--screenshot"] = new("Screenshot", "PATH", "save the last frame as PNG before exiting"),
        ["--input-script"] = new("InputScript", "FILE", "play input from a script instead of the devices"),
        ["--input-cue"] = new("InputCue", "NAME", "hold the input script until the game's cue NAME (\"race\": a match's start)"),
        ["--input-map"] = new("InputMapping", "FILE", "map keys and pad buttons from this file"),
        ["--record"] = new("Record", "FILE", "write the run's inputs and frame durations to FILE when it ends (a solution)"),
        ["--replay"] = new("Replay", "FILE", "play a recording at its own frame durations instead of the devices"),
        ["--config"] = new("Config", "FILE", "read settings from this JSON file"),
        ["--width"] = new("Window:Width", "N", "window width in pixels"),
        ["--height"] = new("Window:Height", "N", "window height in pixels"),
        ["--server"] = new("Server:BaseAddress", "URL", "use this game server instead of the embedded one"),
        ["--local-address"] = new("LocalAddress", "IP", "make every outgoing connection leave from this local address"),
    };

    public static string Usage =>
        "usage: Rotola [options]\n" + string.Concat(Known.Select(o => $"  {(o.Key + " " + o.Value.Value).TrimEnd(),-22}{o.Value.Help}\n"));

    /// <summary>Each option's configuration key, for the command-line provider.</summary>
    public static IDictionary<string, string> SwitchMappings => Known.ToDictionary(o => o.Key, o => o.Value.Key, StringComparer.Ordinal);

    /// <summary>
    /// The arguments checked and spelled out as "--option=value" ("--fixed-step=true" for a switch),
    /// so the provider reads each the one way meant.
    /// </summary>
    public static List<string> Check(IReadOnlyList<string> args)
    {
        var spelled = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = SplitInline(args[i]);
            if (!Known.TryGetValue(name, out var option))
                throw new UsageException($"unknown option \"{args[i]}\"");
            if (!option.TakesValue)
            {
                if (inline != null) throw new UsageException($"option \"{name}\" takes no value");
                spelled.Add(name + "=true");
                continue;
            }
            var value = inline ?? (i + 1 < args.Count ? args[++i] : throw new UsageException($"option \"{name}\" needs a value"));
            if (value.Length == 0 || (inline == null && value.StartsWith("--", StringComparison.Ordinal)))
                throw new UsageException($"option \"{name}\" needs a value");
            spelled.Add(name + "=" + value);
        }
        return spelled;
    }

    private static (string Name, string? Value) SplitInline(string arg)
    {
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
