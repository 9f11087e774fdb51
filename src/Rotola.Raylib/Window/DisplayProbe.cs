using System.Runtime.InteropServices;

namespace Rotola.Raylib;

/// <summary>
/// Whether a window can be opened at all. NOTE: the graphics library crashes the process inside
/// its own start when it finds no display, so the program asks first: on Linux, an X display
/// must answer (or a Wayland one be named).
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)";
        return XAnswers() == false ? $"the display \"{display}\" does not answer" : null;
    }

    /// <summary>Whether the X display named by DISPLAY answers; null when the X library is not there to ask.</summary>
    private static bool? XAnswers()
    {
        try
        {
            var connection = Native.XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            _ = Native.XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static class Native
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
