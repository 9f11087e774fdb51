/*
 * Shows the demonstration scene in a window and yields the process exit code. Run turns the
 * arguments into settings and hands them to Show, which builds the host and the window loop, picks
 * scripted or live input, and stays in the loop until it ends. The scene has to be registered with
 * the host before it is loaded by name, and loaded before the loop runs.
 */
using Microsoft.Extensions.Logging;
using Rotola.Desktop;
using Rotola.Engine;
using Rotola.Raylib;

namespace Rotola.VisualCheck;

/// <summary>Runs the demonstration scene through the program's settings, window loop and script input.</summary>
internal static class CheckProgram
{
    public static int Run(string[] args)
    {
        // Show runs inside the try as well, so a UsageException raised during its setup also ends
        // as one error line and ExitUsage. Other exceptions pass through.
        try
        {
            return Show(DesktopSettings.Load(args));
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Rotola.VisualCheck: {e.Message}");
            return DesktopProgram.ExitUsage;
        }
    }

    private static int Show(DesktopSettings settings)
    {
        var script = DeviceSetup.LoadScript(settings.InputScript);
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
        // The using declarations unwind backwards: the loop goes first, then the host it was
        // given, then the logging factory the host was given.
        using var host = new GameHost(new HostOptions
        {
            ProductName = "Rotola.VisualCheck",
            DataDirectory = settings.DataDirectory,
            Logging = logging,
        });
        DemoScene.Register(host);
        using var loop = new DesktopLoop(host, new WindowSettings
        {
            Title = "Rotola visual check",
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Frames = settings.Frames,
            FixedStep = settings.FixedStep,
            ScreenshotPath = settings.Screenshot,
        });
        // Only the pointer, keys and text reach the widgets here: no virtual buttons are mapped.
        var controls = new InputMapping();
        host.InputSource = script != null ? new MappedScriptSource(script, controls) : new RaylibInputSource(controls);
        host.LoadSceneNow(DemoScene.Name);
        loop.Run();
        return 0;
    }
}
