using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Rotola.Desktop;

/// <summary>
/// The program's settings, from (weakest first) a JSON file, environment variables prefixed
/// "ROTOLA_" (sections joined by "__") and the command line.
/// </summary>
internal sealed record DesktopSettings
{
    public const string DefaultScene = "Intro";
    public const string EnvironmentPrefix = "ROTOLA_";
    public const string ConfigFileName = "rotola.json";

    public string Scene { get; init; } = DefaultScene;
    public string? DataDirectory { get; init; }
    public int? Frames { get; init; }
    public bool FixedStep { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public string? InputMapping { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public string ServerBaseAddress { get; init; } = "";
    public IReadOnlyDictionary<string, string> GameSettings { get; init; } = new Dictionary<string, string>();

    /// <summary>Reads the settings; <paramref name="environment"/> stands for the process's variables (tests).</summary>
    public static DesktopSettings Load(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var commandLine = CommandLineOptions.Parse(args);
        var env = FromEnvironment(environment ?? ProcessEnvironment());
        var file = commandLine.GetValueOrDefault("Config") ?? env.GetValueOrDefault("CONFIG");
        var builder = new ConfigurationBuilder();
        AddJson(builder, file);
        builder.AddInMemoryCollection(env);
        builder.AddInMemoryCollection(commandLine);
        return From(builder.Build());
    }

    private static Dictionary<string, string> ProcessEnvironment() =>
        Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => e.Value as string ?? "");

    /// <summary>ROTOLA_Window__Width is the key Window:Width, as configuration names sections.</summary>
    private static Dictionary<string, string?> FromEnvironment(IReadOnlyDictionary<string, string> variables) =>
        variables.Where(v => v.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            .ToDictionary(v => v.Key[EnvironmentPrefix.Length..].Replace("__", ":"), v => (string?)v.Value, StringComparer.OrdinalIgnoreCase);

    private static void AddJson(ConfigurationBuilder builder, string? file)
    {
        var path = file ?? Path.Combine(AppContext.BaseDirectory, ConfigFileName);
        if (file != null && !File.Exists(path)) throw new UsageException($"configuration file \"{path}\" does not exist");
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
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

    private static DesktopSettings From(IConfiguration c) => new()
    {
        Scene = NonEmpty(c["Scene"]) ?? DefaultScene,
        DataDirectory = NonEmpty(c["DataDirectory"]),
        Frames = Int(c, "Frames", 1),
        FixedStep = Bool(c, "FixedStep"),
        Screenshot = NonEmpty(c["Screenshot"]),
        InputScript = NonEmpty(c["InputScript"]),
        InputMapping = NonEmpty(c["InputMapping"]),
        WindowWidth = Int(c, "Window:Width", 200) ?? 1280,
        WindowHeight = Int(c, "Window:Height", 150) ?? 720,
        ServerBaseAddress = c["Server:BaseAddress"] ?? "",
        GameSettings = new Dictionary<string, string>
        {
            ["WebAddress"] = c["WebAddress"] ?? "",
            ["SupportEmail"] = c["SupportEmail"] ?? "",
            ["Rotola:DeveloperMode"] = c["DeveloperMode"] ?? "",
        },
    };

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static int? Int(IConfiguration c, string key, int min)
    {
        var text = NonEmpty(c[key]);
        if (text == null) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new UsageException($"setting \"{key}\" must be a whole number of at least {min}, not \"{text}\"");
        return v;
    }

    private static bool Bool(IConfiguration c, string key)
    {
        var text = NonEmpty(c[key]);
        if (text == null) return false;
        return bool.TryParse(text, out var v) ? v : throw new UsageException($"setting \"{key}\" must be true or false, not \"{text}\"");
    }
}
