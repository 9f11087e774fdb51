using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// The window and its frame loop: reads the devices, runs the host's frame, feeds the sound
/// output, draws the scene and its interface, and paces frames to the host's target rate.
/// </summary>
public sealed class DesktopLoop : IDisposable
{
    private readonly GameHost _host;
    private readonly WindowSettings _settings;
    private readonly FontLibrary _fonts;
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput _audio;
    private readonly NoticeBanner _notices;
    private volatile bool _closeRequested;
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;

    /// <summary>Opens the window (before any scene is loaded, so textures can be made at once).</summary>
    public DesktopLoop(GameHost host, WindowSettings settings)
    {
        _host = host;
        _settings = settings;
        // NOTE: asking fontconfig runs beside the window's creation; both take tens of milliseconds.
        var fonts = Task.Run(() => FontDiscovery.Discover(host.Log));
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(settings, host.Log);
        // Escape belongs to the game ("Cancel"), not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new FontLibrary(fonts.GetAwaiter().GetResult(), host.Log);
        _renderer = new SceneRenderer(_fonts, host.Log);
        _ui = new UiRenderer(_fonts, _renderer);
        _notices = new NoticeBanner(_fonts);
        _audio = new RaylibAudioOutput(host.Audio, host.Log);
        host.Input.Clipboard = new RaylibClipboard();
    }

    /// <summary>
    /// Opens the window at a size the screen can hold. A size beyond the usual opening one opens
    /// hidden at that size first, since the screen can only be asked once a window exists.
    /// </summary>
    private static void OpenWindow(WindowSettings settings, EngineLog log)
    {
        var opening = WindowFit.Opening(settings.Width, settings.Height);
        var grows = opening != (settings.Width, settings.Height);
        Raylib_cs.Raylib.SetConfigFlags(grows ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        using (DisplayProbe.Check())
            Raylib_cs.Raylib.InitWindow(opening.Width, opening.Height, settings.Title);
        // Drawing into a window that never opened crashes the process; say why instead.
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened on this display");
        if (!grows) return;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        var fitted = WindowFit.ToScreen(settings.Width, settings.Height, screenWidth, screenHeight);
        if (fitted != (settings.Width, settings.Height))
            log.Warn($"A window of {settings.Width}×{settings.Height} does not fit the screen ({screenWidth}×{screenHeight}); it opens at {fitted.Width}×{fitted.Height}");
        if (fitted != opening) Raylib_cs.Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Ends the loop after the frame under way, as closing the window does; any thread may ask (a quit signal).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs until the window closes, a close is requested or the frame count is reached; answers the frames run.</summary>
    public int Run(Action<Scene>? afterDraw = null)
    {
        var frames = 0;
        while (!_closeRequested && !Raylib_cs.Raylib.WindowShouldClose() && (_settings.Frames is not { } limit || frames < limit))
        {
            ApplyPacing();
            var delta = _settings.FrameDuration?.Invoke(_host.Time.FrameCount + 1)
                        ?? (_settings.FixedStep || frames == 0 ? HeadlessHost.DefaultFrame : Raylib_cs.Raylib.GetFrameTime());
            if (_host.Scene is { } current) current.Ui.ScreenSize = new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            _host.RunFrame(delta);
            _audio.Pump();
            frames++;
            Raylib_cs.Raylib.BeginDrawing();
            if (_host.Scene is { } scene)
            {
                _renderer.Draw(scene);
                _ui.Draw(scene);
                afterDraw?.Invoke(scene);
            }
            else
            {
                Raylib_cs.Raylib.ClearBackground(Color.Black);
            }
            _notices.Draw(_host.Notices.Showing(_host.Time.RealTime));
            var last = _settings.Frames is { } n && frames >= n;
            if (last && _settings.ScreenshotPath is { } path && !Screenshot.Save(path))
                _host.Log.Error($"The screenshot \"{path}\" could not be written");
            Raylib_cs.Raylib.EndDrawing();
            if (frames == 1) LogStartUp();
        }
        return frames;
    }

    private void LogStartUp()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        _host.Log.Info($"First frame presented {since.TotalMilliseconds:F0} ms after the program started");
    }

    /// <summary>The game may change its target rate or vertical sync at any time; the window follows.</summary>
    private void ApplyPacing()
    {
        var rate = _host.Time.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, rate));
            _appliedFrameRate = rate;
        }
        if (_host.Time.VSync == _appliedVSync) return;
        if (_host.Time.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _appliedVSync = _host.Time.VSync;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
