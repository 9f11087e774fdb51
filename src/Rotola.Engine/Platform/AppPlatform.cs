using System.Diagnostics;

namespace Rotola.Engine;

/// <summary>
/// The application as the game sees it: quit, open a web address, keep the screen awake,
/// and the device's facts. The window backend acts on the requests; a headless host records them.
/// </summary>
public sealed class AppPlatform(DeviceInfo device, EngineLog log)
{
    public DeviceInfo Device { get; } = device;

    public bool QuitRequested { get; private set; }

    /// <summary>While true the backend keeps the display from sleeping.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>The last address handed to <see cref="OpenUrl"/>, for tests and logs.</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>How addresses are opened; the default starts the system's browser. Tests replace it.</summary>
    public Action<string> UrlOpener { get; set; } = StartBrowser;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the system's browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"Not opening \"{url}\": only web addresses are opened");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        try
        {
            UrlOpener(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warn($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }

    // The address goes as one argument, never through a shell.
    private static void StartBrowser(string url)
    {
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url }, UseShellExecute = false };
        using var _ = Process.Start(info);
    }
}
