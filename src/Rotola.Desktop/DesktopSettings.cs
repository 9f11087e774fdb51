/*
 * Gathers the program's settings from three sources into one immutable record. Load checks the
 * arguments, combines them with the environment, finds the JSON file through that result, and
 * layers everything into one configuration. From then reads each key through small helpers that
 * return a default for a blank value and throw UsageException, naming the key, for a malformed
 * one. The caller therefore gets either a complete record or one message to show.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Rotola.Engine;

namespace Rotola.Desktop;

/// <summary>
/// The program's settings, from (weakest first) a JSON file, environment variables prefixed
/// "ROTOLA_" (sections joined by "__") and the command line, read by the configuration
/// library's providers; the checks of each value are the program's own.
/// </summary>
internal sealed record DesktopSettings
{
    /// <summary>The program's name: it names the device's data folder.</summary>
    public const string ProductName = "Rotola";

    public const string DefaultScene = "Intro";

    /// <summary>Where the player goes when the first scene's file is damaged.</summary>
    public const string FallbackScene = "Menu";
    public const string EnvironmentPrefix = "ROTOLA_";
    /// <summary>
    /// Looked for in the program's own folder when no file is named.
    /// </summary>
    public const string ConfigFileName = "rotola.json";

    public string Scene { get; init; } = DefaultScene;
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Null when not set; From accepts no value below 1.
    /// </summary>
    public int? Frames { get; init; }
    public bool FixedStep { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public string? InputMapping { get; init; }
    public string? InputCue { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    /// <summary>
    /// From assigns the width and height even when they are not set, with its own 1280 and 720, so
    /// a changed default must be changed there too.
    /// </summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>
    /// Empty when no address is set; otherwise an absolute http or https address exactly as
    /// written.
    /// </summary>
    public string ServerBaseAddress { get; init; } = "";

    /// <summary>The address the program's outgoing connections leave from; null leaves it to the system.</summary>
    public System.Net.IPAddress? LocalAddress { get; init; }
    public IReadOnlyDictionary<string, string> GameSettings { get; init; } = new Dictionary<string, string>();

    /// <summary>Reads the settings from the file, the process's "ROTOLA_" variables and <paramref name="args"/>.</summary>
    public static DesktopSettings Load(IReadOnlyList<string> args) =>
        Load(args, new EnvironmentVariablesConfigurationSource { Prefix = EnvironmentPrefix });

    /// <summary>Reads the settings with <paramref name="environment"/> standing for the process's variables (tests).</summary>
    internal static DesktopSettings Load(IReadOnlyList<string> args, IConfigurationSource environment)
    {
        // Built on its own first, because the JSON file's name can itself come from --config or
        // ROTOLA_Config. The command line is added after the environment and so wins over it.
        var overrides = new ConfigurationBuilder()
            .Add(environment)
            .AddCommandLine([.. CommandLineOptions.Check(args)], CommandLineOptions.SwitchMappings)
            .Build();
        var builder = new ConfigurationBuilder();
        AddJson(builder, NonEmpty(overrides["Config"]));
        // A later source wins, so the overrides must be added after the JSON file.
        builder.AddConfiguration(overrides);
        return From(builder.Build());
    }

    /// <summary>
    /// A file named by the user must exist, while a missing default file just adds nothing. A file
    /// that cannot be read or parsed ends in a UsageException with its path.
    /// </summary>
    private static void AddJson(ConfigurationBuilder builder, string? file)
    {
        var path = file ?? Path.Combine(AppContext.BaseDirectory, ConfigFileName);
        if (file != null && !File.Exists(path)) throw new UsageException($"configuration file \"{path}\" does not exist");
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            // The trial parse and the real configuration use the same bytes, so a file changed in
            // between cannot differ from what was checked.
            bytes = File.ReadAllBytes(path);
            // Read once on its own, so a broken file is named before anything else happens.
            new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            throw new UsageException($"configuration file \"{path}\" is not valid JSON: {e.Message}");
        }
        builder.AddJsonStream(new MemoryStream(bytes));
    }

    /// <summary>
    /// Converts the merged text values into typed properties, and the first bad one stops it. The
    /// GameSettings entries are passed on unchecked, with an empty string for a missing key;
    /// "DeveloperMode" is read without a prefix but stored as "Rotola:DeveloperMode".
    /// </summary>
    private static DesktopSettings From(IConfiguration c) => new()
    {
        Scene = NonEmpty(c["Scene"]) ?? DefaultScene,
        DataDirectory = NonEmpty(c["DataDirectory"]),
        Frames = Int(c, "Frames", 1),
        FixedStep = Bool(c, "FixedStep"),
        Screenshot = NonEmpty(c["Screenshot"]),
        InputScript = NonEmpty(c["InputScript"]),
        InputMapping = NonEmpty(c["InputMapping"]),
        InputCue = NonEmpty(c["InputCue"]),
        Record = NonEmpty(c["Record"]),
        Replay = NonEmpty(c["Replay"]),
        WindowWidth = Int(c, "Window:Width", 200) ?? 1280,
        WindowHeight = Int(c, "Window:Height", 150) ?? 720,
        ServerBaseAddress = WebAddress(c, "Server:BaseAddress"),
        LocalAddress = LocalAddressOf(c, SourceAddress.Setting),
        GameSettings = new Dictionary<string, string>
        {
            ["WebAddress"] = c["WebAddress"] ?? "",
            ["SupportEmail"] = c["SupportEmail"] ?? "",
            ["Rotola:DeveloperMode"] = c["DeveloperMode"] ?? "",
            ["MultiplayerPort"] = c["MultiplayerPort"] ?? "",
        },
    };

    /// <summary>
    /// Whitespace counts as not set. As this is applied after merging, a variable holding only
    /// spaces hides the file's value and gives the default, not the file's value.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>
    /// Null means not set. The invariant culture makes parsing independent of the machine's
    /// language, and overflow is refused like any other bad text. With a minimum of 200, "640"
    /// gives 640, while "199" and "1e3" are refused.
    /// </summary>
    private static int? Int(IConfiguration c, string key, int min)
    {
        var text = NonEmpty(c[key]);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new UsageException($"setting \"{key}\" must be a whole number of at least {min}, not \"{text}\"");
        return v;
    }

    /// <summary>
    /// The text is returned as written, not in the parsed form. "localhost:5000" is refused,
    /// because the part before the colon is read as the scheme.
    /// </summary>
    private static string WebAddress(IConfiguration c, string key)
    {
        var text = NonEmpty(c[key]);
        if (text == null) return "";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? text
            : throw new UsageException($"setting \"{key}\" must be an http or https address, not \"{text}\"");
    }

    /// <summary>
    /// Parsing is left to SourceAddress; a refusal becomes a UsageException that quotes the text.
    /// </summary>
    private static System.Net.IPAddress? LocalAddressOf(IConfiguration c, string key) =>
        SourceAddress.TryParse(c[key], out var address) ? address
            : throw new UsageException($"setting \"{key}\" must be an IP address such as 127.0.0.2, not \"{c[key]}\"");

    /// <summary>
    /// Accepts "true" and "false" in any letter case, but not "1" or "yes". A bare --fixed-step
    /// arrives as "true", since the option check spells it out.
    /// </summary>
    private static bool Bool(IConfiguration c, string key)
    {
        var text = NonEmpty(c[key]);
        if (text == null) return false;
        return bool.TryParse(text, out var v) ? v : throw new UsageException($"setting \"{key}\" must be true or false, not \"{text}\"");
    }
}
