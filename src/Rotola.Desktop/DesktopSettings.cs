using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Rotola.Desktop;

/// <summary>
/// The program's settings, from (weakest first) a JSON file, environment variables prefixed
/// "ROTOLA_" (sections joined by "__") and the command line.
/// </summary>
internal sealed record DesktopSettings
{
    public const string DefaultScene = "Demo";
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

    public static DesktopSettings Load(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var commandLine = CommandLineOptions.Parse(args);
        var env = environment ?? Environment.GetEnvironmentVariable;
        var file = commandLine.GetValueOrDefault("Config") ?? env(EnvironmentPrefix + "CONFIG");
        var builder = new ConfigurationBuilder();
        AddJson(builder, file);
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        builder.AddInMemoryCollection(commandLine);
        return From(builder.Build());
    }

    private static void AddJson(ConfigurationBuilder builder, string? file)
    {
        var path = file ?? Path.Combine(AppContext.BaseDirectory, ConfigFileName);
        if (file != null && !File.Exists(path)) throw new UsageException($"configuration file \"{path}\" does not exist");
        if (!File.Exists(path)) return;
        try
        {
            builder.AddJsonStream(new MemoryStream(File.ReadAllBytes(path)));
            builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            throw new UsageException($"configuration file \"{path}\" is not valid JSON: {e.Message}");
        }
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
