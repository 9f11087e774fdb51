/*
 * Turns the command line into one run of the game and an exit code. Run answers a help request,
 * otherwise loads the settings and passes them to Play, and it translates the two expected
 * exceptions into a message on the error stream and a code. Play builds the server, host and loop
 * in the order they depend on each other and blocks in the loop until the game ends. Other
 * exceptions are not caught here.
 */
using Microsoft.Extensions.Logging;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Raylib;

namespace Rotola.Desktop;

/// <summary>Boots the game: settings, logging, game server, host, window, devices, sound; then runs the frame loop.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// Returned for every UsageException, so a bad settings value or an unknown scene ends with
    /// this code too.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The game could not open its window.</summary>
    public const int ExitNoWindow = 1;

    public static int Run(string[] args)
    {
        // Has to come before the settings are loaded, since the option check knows neither word
        // and would refuse both. Help wins wherever it stands among the arguments.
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
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"Rotola: {e.Message}");
            return ExitNoWindow;
        }
    }

    /// <summary>
    /// The using declarations are disposed in reverse order: loop, host, server, logging, then
    /// quit. The host is thus gone before the server whose address it was given.
    /// </summary>
    private static int Play(DesktopSettings settings)
    {
        using var quit = new QuitSignals();
        // Script and mapping are read first, so a bad file is reported before a server or window
        // exists.
        var script = DeviceSetup.LoadScript(settings.InputScript);
        var mapping = DeviceSetup.LoadMapping(settings.InputMapping);
        var recording = SessionRecording.From(settings);
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
        var dataDirectory = settings.DataDirectory ?? DataDirectories.Default(DesktopSettings.ProductName);
        var notices = new PlayerNotices();
        using var server = new EmbeddedServer(settings, new EngineLog(logging.CreateLogger("Rotola")), logging, dataDirectory, notices);
        using var host = new GameHost(new HostOptions
        {
            ProductName = DesktopSettings.ProductName,
            DataDirectory = dataDirectory,
            Logging = logging,
            ComponentAssemblies = [typeof(QORCoreMan).Assembly],
            Server = server.Address,
            LocalAddress = settings.LocalAddress,
            Settings = settings.GameSettings,
            RandomSeed = recording.Active ? SessionRecording.Seed : null,
            Notices = notices,
            FallbackScene = DesktopSettings.FallbackScene,
        });
        // The check needs the host's resources but comes before the server starts and the loop is
        // created.
        if (!host.Resources.HasScene(settings.Scene))
            throw new UsageException($"there is no scene \"{settings.Scene}\"");
        server.Start();
        _ = FirstStart.Prepare(host);
        using var loop = new DesktopLoop(host, new WindowSettings
        {
            Title = DesktopSettings.ProductName,
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Frames = settings.Frames,
            FixedStep = settings.FixedStep,
            ScreenshotPath = settings.Screenshot,
            FrameDuration = recording.FrameDuration,
        });
        DeviceSetup.Attach(host, script, mapping, settings.InputCue);
        recording.Attach(host);
        host.LoadSceneNow(settings.Scene);
        quit.Attach(loop.RequestClose);
        loop.Run();
        // Reached only when the loop returns normally; an exception from it skips this step.
        recording.Finish(host);
        return 0;
    }
}
