using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Raylib;

namespace Rotola.Desktop;

/// <summary>Boots the game: settings, logging, host, window, devices, sound; then runs the frame loop.</summary>
internal static class DesktopProgram
{
    public const int ExitUsage = 2;

    public static int Run(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.Write(CommandLineOptions.Usage);
            return 0;
        }
        try
        {
            return Play(DesktopSettings.Load(args));
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Rotola: {e.Message}");
            Console.Error.Write(CommandLineOptions.Usage);
            return ExitUsage;
        }
    }

    private static int Play(DesktopSettings settings)
    {
        var script = DeviceSetup.LoadScript(settings.InputScript);
        var mapping = DeviceSetup.LoadMapping(settings.InputMapping);
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
        var dataDirectory = settings.DataDirectory ?? DataDirectories.Default();
        var bootLog = new EngineLog(logging.CreateLogger("Rotola"));
        using var server = EmbeddedServer.Start(settings, bootLog, logging, dataDirectory);
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = dataDirectory,
            Logging = logging,
            ComponentAssemblies = [typeof(Rotola.Game.KVGestoreMultiLingua).Assembly],
            ServerBaseAddress = server.BaseAddress,
            Settings = settings.GameSettings,
        });
        DemoScene.Register(host);
        PrepareFirstStart(host.Prefs);
        _ = Rotola.Game.ThemeWarmUp.Prepare(host.Resources, host.Prefs);
        if (!host.SceneBuilders.ContainsKey(settings.Scene) && !host.Resources.HasScene(settings.Scene))
            throw new UsageException($"there is no scene \"{settings.Scene}\"");
        using var loop = new DesktopLoop(host, new WindowSettings
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Frames = settings.Frames,
            FixedStep = settings.FixedStep,
            ScreenshotPath = settings.Screenshot,
        });
        DeviceSetup.Attach(host, script, mapping);
        host.LoadSceneNow(settings.Scene);
        loop.Run();
        return 0;
    }

    /// <summary>
    /// The menu detects the player's language and writes the first-run volumes and attempts at
    /// its start; a program opened straight into a stage does the same, so its texts are never
    /// the missing-translation mark and its music is not silent.
    /// </summary>
    private static void PrepareFirstStart(SettingsStore prefs)
    {
        var changed = Rotola.Game.FirstRunDefaults.Apply(prefs);
        if (prefs.GetInt(Rotola.Game.StoredKeys.Lingua) == 0)
        {
            prefs.SetInt(Rotola.Game.StoredKeys.Lingua, (int)new Rotola.Game.KVGestoreMultiLingua().DetectoLinguaggio() + 1);
            changed = true;
        }
        if (changed) prefs.Save();
    }
}
