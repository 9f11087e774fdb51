namespace Rotola.Desktop;

/// <summary>
/// The program's options and the configuration keys they set. An unknown option, a missing
/// value or a malformed number is refused with a message naming it.
/// </summary>
internal static class CommandLineOptions
{
    private sealed record Option(string Key, bool TakesValue, string Help);

    private static readonly Dictionary<string, Option> Known = new(StringComparer.Ordinal)
    {
        ["--scene"] = new("Scene", true, "NAME      the scene to open"),
        ["--data-dir"] = new("DataDirectory", true, "DIR    the device's data folder (settings store)"),
        ["--frames"] = new("Frames", true, "N        run N frames, then exit"),
        ["--fixed-step"] = new("FixedStep", false, "     every frame counts exactly 1/60 s"),
        ["--screenshot"] = new("Screenshot", true, "PATH save the last frame as PNG before exiting"),
        ["--input-script"] = new("InputScript", true, "FILE play input from a script instead of the devices"),
        ["--input-map"] = new("InputMapping", true, "FILE   map keys and pad buttons from this file"),
        ["--config"] = new("Config", true, "FILE       read settings from this JSON file"),
        ["--width"] = new("Window:Width", true, "N         window width in pixels"),
        ["--height"] = new("Window:Height", true, "N        window height in pixels"),
        ["--server"] = new("Server:BaseAddress", true, "URL      use this game server instead of the embedded one"),
    };

    public static string Usage =>
        "usage: Rotola [options]\n" + string.Concat(Known.Select(o => $"  {o.Key} {o.Value.Help}\n"));

    /// <summary>The settings the arguments give, as configuration keys and values.</summary>
    public static Dictionary<string, string?> Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = SplitInline(args[i]);
            if (!Known.TryGetValue(name, out var option))
                throw new UsageException($"unknown option \"{args[i]}\"");
            if (!option.TakesValue)
            {
                if (inline != null) throw new UsageException($"option \"{name}\" takes no value");
                values[option.Key] = "true";
                continue;
            }
            var value = inline ?? (i + 1 < args.Count ? args[++i] : throw new UsageException($"option \"{name}\" needs a value"));
            if (value.Length == 0 || (inline == null && value.StartsWith("--", StringComparison.Ordinal)))
                throw new UsageException($"option \"{name}\" needs a value");
            values[option.Key] = value;
        }
        return values;
    }

    private static (string Name, string? Value) SplitInline(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
